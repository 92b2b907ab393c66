namespace Quiverfall;

/// <summary>
/// The first scene (build index 0): the run-long services come up, the name shows on a dark card with
/// slowly turning rays for a moment, then the menu. It keeps the card's camera on the 16:9 view.
/// </summary>
public sealed class SplashScene : Behaviour
{
    public const string SceneName = "Splash";
    /// <summary>Short: the whole way from launch to the menu's first frame stays under two seconds.</summary>
    public const float WaitSeconds = 0.5f;
    Camera? _cam;

    public static void Register() => SceneManager.Register(SceneName, 0, Build);

    static void Build()
    {
        SceneServices.Ensure();
        BuildOwn();
    }

    /// <summary>
    /// The splash's own objects, without the run's services: for a host that has the splash's art painted while it
    /// builds those itself, right after (<see cref="SceneServices.Ensure"/>, in a build of its own).
    /// </summary>
    public static void BuildOwn()
    {
        var cam = TitleView.CreateCameras(Pal.SkySplash);
        var canvas = Ui.CreateCanvas("Splash Canvas", cam);
        var rays = Ui.CreateImage(canvas, "Rays", SmallArt.Rays(), new Vector2(0, 40), new Vector2(1300, 1300), Pal.SplashRays);
        var spin = rays.gameObject.AddComponent<Roration>();
        spin.m_tran = rays.transform;
        var glow = Ui.CreateImage(canvas, "Glow", MenuArt.Glow(), new Vector2(0, 30), new Vector2(1400, 700), Pal.SplashGlow);
        glow.raycastTarget = false;
        const float titleH = 250f;
        var title = Ui.CreateImage(canvas, "Title", TitleArt.Get(), new Vector2(0, 50), new Vector2(titleH * TitleArt.Aspect, titleH));
        title.raycastTarget = false;
        Ui.CreateText(canvas, "Tagline", "draw, aim, loose", new Vector2(0, -125), new Vector2(1200, 60), 40, Pal.Tagline);
        cam.gameObject.AddComponent<SplashScene>()._cam = cam;
        var splash = cam.gameObject.AddComponent<MySplashScene>();
        splash.TimeToLoadNext = WaitSeconds;
        splash.NextSceneName = MenuScene.SceneName;
    }

    protected override void LateUpdate() { if (_cam != null) TitleView.Fit(_cam); }
}
