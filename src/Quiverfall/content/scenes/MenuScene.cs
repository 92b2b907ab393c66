namespace Quiverfall;

/// <summary>The title screen (build index 1) until the real menu arrives: a landscape, the title and a Play button.</summary>
public sealed class MenuScene : Behaviour
{
    public const string SceneName = "Menu";
    Camera? _cam;

    public static void Register() => SceneManager.Register(SceneName, 1, Build);

    static void Build()
    {
        SceneServices.Ensure();
        var cam = TitleView.CreateCameras(Color.Hex("#7cc4f0"));
        var menu = cam.gameObject.AddComponent<MenuScene>();
        menu._cam = cam;

        var bg = new GameObject("Background");
        bg.AddComponent<SpriteRenderer>().sprite = Sprite.Create("menu_bg", new Vector2(17.8f, 10f), new Vector2(0.5f, 0.5f), MenuArt.Landscape());
        var target = new GameObject("Target");
        target.transform.position = new Vector3(5.6f, -2.2f, 0);
        var tr = target.AddComponent<SpriteRenderer>();
        tr.sprite = Sprite.Create("menu_target", new Vector2(2.4f, 3.2f), new Vector2(0.5f, 0f), MenuArt.Target());
        tr.sortingOrder = 2;

        var canvas = Ui.CreateCanvas("Menu Canvas", cam);
        var title = Ui.CreateText(canvas, "Title", "Quiverfall", new Vector2(0, 250), new Vector2(1600, 240), 170, Color.Hex("#ffd866"), TextAnchor.MiddleCenter, FontStyle.Bold);
        title.outlineWidth = 7f;
        title.outlineColor = Color.Hex("#3a2208");
        title.shadow = true;
        title.shadowOffset = new Vector2(7f, -9f);
        var tag = Ui.CreateText(canvas, "Tagline", "An archery battle", new Vector2(0, 110), new Vector2(1200, 70), 46, Color.white);
        tag.outlineWidth = 3f;
        tag.outlineColor = Color.Hex("#1d3b5a");
        var play = Ui.CreateButton(canvas, "PlayButton", "Play", new Vector2(0, -150), new Vector2(460, 150), menu.OnPlay, MenuArt.Button(), Color.white, 72);
        play.label!.outlineColor = Color.Hex("#1e4d12");
        play.label.outlineWidth = 4f;
    }

    protected override void Start() => MusicManager.Instance?.Play();

    protected override void LateUpdate() { if (_cam != null) TitleView.Fit(_cam); }

    public void OnPlay()
    {
        TheSoundManager.Instance?.PlaySound(TheSoundManager.SOUND.ui_click_next);
        Debug.Log("Play pressed");
        // Until the real menu arrives, Play goes straight into a campaign battle.
        var data = TheDataManager.Instance;
        if (data != null && !data.IsDestroyed) data.THE_DATA_PLAYER.eGAME_MODE = TheEnumManager.GAME_MODE.campain;
        TheUiManager.Instance?.LoadScene(TheUiManager.SCENE.Gameplay);
    }
}
