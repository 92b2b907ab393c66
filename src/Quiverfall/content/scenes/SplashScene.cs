using System.Collections;

namespace Quiverfall;

/// <summary>The first scene (build index 0): a short pause on the title, then the menu.</summary>
public sealed class SplashScene : Behaviour
{
    public const string SceneName = "Splash";
    public float waitSeconds = 1.5f;
    public string nextScene = "Menu";

    public static void Register() => SceneManager.Register(SceneName, 0, Build);

    static void Build()
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        var c = cam.AddComponent<Camera>();
        c.backgroundColor = Color.Hex("#10131f");
        cam.AddComponent<SplashScene>();
    }

    protected override void Start() => StartCoroutine(IeWait());

    IEnumerator IeWait()
    {
        // real time, so a frozen time scale left over from elsewhere cannot hold the game here
        yield return new WaitForSecondsRealtime(waitSeconds);
        SceneManager.LoadScene(nextScene);
    }
}
