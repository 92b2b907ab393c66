using System.Collections;

namespace Quiverfall;

/// <summary>The first scene (build index 0): the name on a dark card for a moment, then the menu.</summary>
public sealed class SplashScene : Behaviour
{
    public const string SceneName = "Splash";
    public float waitSeconds = 1.0f;
    public string nextScene = "Menu";
    Camera? _cam;

    public static void Register() => SceneManager.Register(SceneName, 0, Build);

    static void Build()
    {
        SceneServices.Ensure();
        var cam = TitleView.CreateCameras(Color.Hex("#141a2e"));
        var canvas = Ui.CreateCanvas("Splash Canvas", cam);
        var glow = Ui.CreateImage(canvas, "Glow", MenuArt.Glow(), new Vector2(0, 30), new Vector2(1400, 700), new Color(1f, 0.85f, 0.45f, 0.35f));
        glow.raycastTarget = false;
        var title = Ui.CreateText(canvas, "Title", "Quiverfall", new Vector2(0, 40), new Vector2(1600, 220), 150, Color.Hex("#ffd866"), TextAnchor.MiddleCenter, FontStyle.Bold);
        title.outlineWidth = 6f;
        title.outlineColor = Color.Hex("#3a2208");
        title.shadow = true;
        title.shadowOffset = new Vector2(6f, -8f);
        Ui.CreateText(canvas, "Tagline", "draw, aim, loose", new Vector2(0, -90), new Vector2(1200, 60), 40, Color.Hex("#c9d3ec"));
        cam.gameObject.AddComponent<SplashScene>()._cam = cam;
    }

    protected override void Start() => StartCoroutine(IeWait());

    protected override void LateUpdate() { if (_cam != null) TitleView.Fit(_cam); }

    IEnumerator IeWait()
    {
        // real time, so a frozen time scale left over from elsewhere cannot hold the game here
        yield return new WaitForSecondsRealtime(waitSeconds);
        SceneManager.LoadScene(nextScene);
    }
}
