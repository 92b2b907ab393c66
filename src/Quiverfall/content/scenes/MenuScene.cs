namespace Quiverfall;

/// <summary>The title screen (build index 1) until the real menu arrives: background, title and a Play button.</summary>
public sealed class MenuScene : Behaviour
{
    public const string SceneName = "Menu";

    public static void Register() => SceneManager.Register(SceneName, 1, Build);

    static void Build()
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        var c = cam.AddComponent<Camera>();
        c.backgroundColor = Color.Hex("#5aa9e6");
        cam.AddComponent<MenuScene>();
    }

    public void OnPlay() => Debug.Log("Play pressed");
}
