using System.Numerics;
using Quiverfall.Desktop;
using Quiverfall.Engine;
using static Quiverfall.TheEnumManager;
using static Raylib_cs.Raylib;
using Image = Raylib_cs.Image;
using Debug = Quiverfall.Engine.Debug;
using Random = Quiverfall.Engine.Random;
using POP_UP = Quiverfall.TheUiManager.POP_UP;

namespace Quiverfall.Gallery;

/// <summary>
/// One window size: drives the real game through its scenes with injected pointer presses, fixed 1/60 s
/// frames and a fixed seed, and writes a picture of each situation. Battle moments are played by the
/// game's own autoplayer.
/// </summary>
public sealed class Shoot
{
    const float Dt = 1f / 60f;
    readonly string _dir;
    readonly string? _only;
    readonly WindowHost _host;
    readonly HostOverlay _overlay = new();
    readonly AutoPlayer _player = new();
    int _frame;
    bool _autoplay;
    Action? _input;

    Shoot(int w, int h, string dir, string? only)
    {
        _dir = dir;
        _only = only;
        _host = new WindowHost(new CommandLine { WindowWidth = w, WindowHeight = h }, _overlay);
    }

    public static int Run(int w, int h, string dir, string? only)
    {
        // fixed steps whatever the clock says: the same pictures on every machine
        Environment.SetEnvironmentVariable("QUIVERFALL_FIXED_STEP", "1");
        Directory.CreateDirectory(dir);
        var data = Path.Combine(Path.GetTempPath(), "quiverfall-gallery-" + Guid.NewGuid().ToString("N"));
        Runtime.Reset();
        Application.persistentDataPath = data;
        Directory.CreateDirectory(data);
        PlayerPrefs.Reload();
        Debug.EchoToConsole = false;
        Debug.OpenLogFile(data);
        Random.InitState(1);
        var shoot = new Shoot(w, h, dir, only);
        int rc = 0;
        try
        {
            shoot._host.Open();
            DesktopServices.Install(shoot._overlay, false);
            GameBoot.Boot();
            shoot.All();
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"Gallery: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
            rc = 1;
        }
        finally
        {
            try { Runtime.Shutdown(); } catch (Exception e) { Debug.LogException(e); }
            shoot._host.Dispose();
            Debug.CloseLogFile();
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
        return rc;
    }

    // ---------------- the situations ----------------

    void All()
    {
        Splash();
        Menu();
        MenuShop();
        SmallPopups();
        EndScreens();
        Battles();
    }

    void Splash()
    {
        SceneManager.LoadScene("Splash");
        Frames(12);
        Snap("splash");
        // the first start asks about privacy over the menu
        RunUntil(() => MainMenuButtons.Instance?.GDPRPanel?.activeSelf == true, 3f);
        Seconds(0.5f);
        Snap("menu_0_privacy");
        PressNamed("buCloseGDPRPanel");
        Seconds(0.3f);
    }

    void Menu()
    {
        var menu = MainCode_Menu.Instance!;
        Snap("menu_1_battle");
        PressPanelTab(PanelTyle.weapon);
        Snap("menu_2_shop");
        PressPanelTab(PanelTyle.support);
        Snap("menu_3_supports");
        Press(menu.buVideoReward!);
        Seconds(0.4f);
        Snap("menu_4_gifts");
        TheUiManager.Instance!.HideAll();
        Frames(2);
        MainMenuButtons.Instance!.RateUsPanelOpen();
        Seconds(0.4f);
        Snap("menu_5_rate_panel");
        MainMenuButtons.Instance.ClosePanel();
        MainMenuButtons.Instance.ExistPanel?.SetActive(true);
        Seconds(0.4f);
        Snap("menu_6_quit_panel");
        MainMenuButtons.Instance.ClosePanel();
        Frames(2);
        if (RecordsPanel.Instance is { } records)
        {
            records.Open();
            Seconds(0.4f);
            Snap("menu_7_records");
            records.Close();
            Frames(2);
        }
    }

    void MenuShop()
    {
        var player = TheDataManager.Instance!.THE_DATA_PLAYER;
        player.iCoin = 50000;
        player.iCampaint_CurrentLevel = 12;
        TheEventManager.PostGameEvent_OnUpdateInfo();
        var menu = MainCode_Menu.Instance!;
        PressPanelTab(PanelTyle.weapon);
        var ipm = menu.m_ItemPanelManager;
        foreach (var (tab, name) in new[] { (ipm.buCallPanel_Weapon, "weapons"), (ipm.buCallPanel_Shield, "shields"), (ipm.buCallPanel_Hat, "hats"),
                     (ipm.buCallPanel_Outfit, "armors"), (ipm.buCallPanel_PowerUp, "boosters") })
        {
            Press(tab!);
            Seconds(0.3f);
            Snap("shop_" + name);
        }
        // a card of a weapon not owned opens its buying frame
        Press(ipm.buCallPanel_Weapon!);
        var weapon = Runtime.FindAll<ShopTrackWeapon>(false).FirstOrDefault(t => t.WEAPON_DATA is { ACTIVED: false, UNLOCK: true });
        if (weapon?.buChoose != null)
        {
            Press(weapon.buChoose);
            Seconds(0.3f);
            Snap("shop_buy");
            if (weapon.buBack != null) Press(weapon.buBack);
        }
        // the largest shield and a hat on the preview archer
        Press(ipm.buCallPanel_Shield!);
        var shield = Runtime.FindAll<ShopTrackShield>(false).LastOrDefault();
        if (shield?.SHIELD_DATA != null)
        {
            shield.SHIELD_DATA.ACTIVED = true;
            TheEventManager.PostGameEvent_OnUpdateInfo();
            Press(shield.buChoose!);
        }
        Press(ipm.buCallPanel_Hat!);
        var hat = Runtime.FindAll<ShopTrackHat>(false).LastOrDefault();
        if (hat?.HAT_DATA != null)
        {
            hat.HAT_DATA.ACTIVED = true;
            TheEventManager.PostGameEvent_OnUpdateInfo();
            Press(hat.buChoose!);
        }
        Seconds(0.5f);
        Snap("shop_equipped");
        // the large preview of a costume: cloak and armor together
        Press(ipm.buCallPanel_Outfit!);
        var armor = Runtime.FindAll<ShopTrackArmor>(false).LastOrDefault(t => t.ARMOR_DATA != null);
        if (armor?.ArmorPreview != null)
        {
            Press(armor.ArmorPreview);
            Seconds(0.3f);
            Snap("shop_preview_armor");
        }
        Press(GameObject.Find("GemBoard")!.GetComponent<GemBoard>()!.buThis!);
        Seconds(0.4f);
        Snap("shop_coin_popup");
        TheUiManager.Instance!.HideAll();
        Frames(2);
    }

    void SmallPopups()
    {
        var menu = MainCode_Menu.Instance!;
        Press(menu.buSetting!);
        Seconds(0.4f);
        Snap("popup_settings");
        var setting = Runtime.FindAll<Setting>(false).First();
        Press(setting.buAbout!);
        Seconds(0.4f);
        Snap("popup_about");
        TheUiManager.Instance!.HideAll();
        TheUiManager.Instance.ShowPopup(POP_UP.rate);
        Seconds(0.4f);
        Snap("popup_rate");
        TheUiManager.Instance.HideAll();
        TheUiManager.Instance.ShowPopup(POP_UP.tutorial);
        Seconds(0.4f);
        Snap("popup_tutorial");
        TheUiManager.Instance.HideAll();
        Frames(2);
    }

    void StartBattle(GAME_MODE mode, int level, bool fight)
    {
        // what the loading cover does on the way: the screens of the last scene go
        TheUiManager.Instance?.HideAll();
        GameplayScene.StartBattle(mode, level);
        // the screens before froze time; a battle started straight away sets it going, as the loading cover does
        Time.timeScale = 1f;
        _autoplay = fight;
        _player.HoldFire = !fight;
        RunUntil(() => MainCode_Gameplay.Instance?.GAME_MANAGER.IsCurrent(GameManager.GAME_STATUS.playing) == true, 5f);
    }

    void EndScreens()
    {
        var player = TheDataManager.Instance!.THE_DATA_PLAYER;
        // level 9 won: the rating request follows the count-up
        StartBattle(GAME_MODE.campain, 9, false);
        player.iCampaint_HighScore = 0;
        Seconds(1f);
        TheLevel.Instance!.iPlayerScore = 4200;
        TheUiManager.Instance!.ShowPopup(POP_UP.victory);
        Seconds(0.25f);
        Snap("victory_1_start");
        Seconds(0.6f);
        Snap("victory_2_new_best");
        Seconds(1.2f);
        Snap("victory_3_counting");
        var victory = Runtime.FindAll<Victory>(false).First();
        RunUntil(() => victory.bCanClickButton, 8f);
        Seconds(0.5f);
        Snap("victory_4_rate");
        TheUiManager.Instance.HidePopup(POP_UP.rate);
        Seconds(0.3f);
        Snap("victory_5_done");

        StartBattle(GAME_MODE.campain, 4, false);
        Seconds(1f);
        TheUiManager.Instance.ShowPopup(POP_UP.gameover);
        Seconds(0.5f);
        Snap("gameover");
        TheUiManager.Instance.HideAll();
        TheUiManager.Instance.ShowPopup(POP_UP.pause);
        Seconds(0.4f);
        Snap("pause");
        var pause = Runtime.FindAll<Pause>(false).First();
        Press(pause.buSetting!);
        Seconds(0.4f);
        Snap("pause_settings");
        TheUiManager.Instance.HidePopup(POP_UP.setting);
        Press(pause.buTutorial!);
        Seconds(0.4f);
        Snap("pause_tutorial");
        TheUiManager.Instance.HideAll();
        Frames(2);
    }

    void Battles()
    {
        var player = TheDataManager.Instance!.THE_DATA_PLAYER;
        player.SHIELD_IN_USE = SHIELD.none;
        player.HAT_N_USE = HAT.none;
        StartBattle(GAME_MODE.campain, 3, false);
        Seconds(2f);
        Snap("battle_1_start_no_outfit");

        // the strongest outfit and no shots: the field fills up; the picture is taken before the archer falls
        AutoplaySession.PrepareRecord(GAME_MODE.nightmare, 40, new[] { "weapon_5", "shield_8", "hat_8", "armor_6" });
        StartBattle(GAME_MODE.nightmare, 40, false);
        RunUntil(() => OnField(_ => true) >= 6 || Character.Instance is not { isDie: false } a || a.CURRENT_HP < a.ORIGINAL_HP / 3, 60f);
        Snap("battle_2_busy_field");

        AutoplaySession.PrepareRecord(GAME_MODE.campain, 10, new[] { "weapon_5", "shield_3", "hat_3", "armor_3" });
        StartBattle(GAME_MODE.campain, 10, true);
        RunUntil(() => OnField(c => c.IsBoss) > 0, 60f);
        Seconds(1.5f);
        Snap("battle_3_boss_10");
        StartBattle(GAME_MODE.campain, 25, true);
        RunUntil(() => OnField(c => c.IsBoss) > 0, 60f);
        Seconds(1.5f);
        Snap("battle_4_boss_25");

        // a throw, frame by frame from the release
        StartBattle(GAME_MODE.campain, 6, true);
        int shots = _player.Shots;
        RunUntil(() => _player.Shots > shots, 10f);
        for (int i = 0; i < 10; i++) { Frames(1); Snap($"seq_throw_{i:00}"); }

        // a death: every second frame from the killing hit
        CharacterBase? dead = null;
        void OnDie(CharacterBase c) { if (c is not Character) dead ??= c; }
        TheEventManager.OnCharacterDie += OnDie;
        RunUntil(() => dead != null, 120f);
        TheEventManager.OnCharacterDie -= OnDie;
        for (int i = 0; i < 12 && dead != null; i++) { Frames(i < 6 ? 2 : 8); Snap($"seq_death_{i:00}"); }

        // a melee hit on the archer: the frames around the blow that costs health
        StartBattle(GAME_MODE.campain, 2, false);
        var archer = Character.Instance;
        int hp = archer?.CURRENT_HP ?? 0;
        var ring = new Queue<Image>();
        // the walk in is not drawn; the frames around the blow are
        RunUntil(() => archer == null || OnField(c => c.transform.position.X - archer.transform.position.X < 3.5f) > 0, 60f);
        float until = Time.unscaledTime + 12f;
        while (archer != null && archer.CURRENT_HP >= hp && Time.unscaledTime < until)
        {
            Frames(2);
            ring.Enqueue(LoadImageFromScreen());
            if (ring.Count > 6) UnloadImage(ring.Dequeue());
        }
        int k = 0;
        foreach (var img in ring) { if (Wanted("seq_melee")) ExportImage(img, Path.Combine(_dir, $"seq_melee_{k:00}.png")); k++; UnloadImage(img); }
        for (int i = 0; i < 4; i++) { Frames(2); Snap($"seq_melee_{k++:00}"); }
    }

    /// <summary>Living enemies inside the view.</summary>
    static int OnField(Func<CharacterBase, bool> which) =>
        Runtime.FindAll<CharacterBase>(false).Count(c => c is not Character && !c.isDie && MathF.Abs(c.transform.position.X) < 8.6f && which(c));

    // ---------------- driving the game ----------------

    void Frame(bool draw = true)
    {
        if (!_host.BeginFrame(out float delta)) throw new InvalidOperationException("the window closed");
        // presses are set after the host has read the window's input, as the autoplayer does; the host
        // hands in only the real button's own presses and releases, so a press set here holds until released here
        if (_autoplay) _player.Step();
        var input = _input;
        _input = null;
        input?.Invoke();
        Runtime.Frame(delta);
        _overlay.Tick();
        ++_frame;
        // the autoplayer's battles are drawn frame by frame, as in an autoplay run
        if (draw || _autoplay) _host.Present(_frame);
    }

    /// <summary>Frames that are all drawn (the sequences).</summary>
    void Frames(int n) { for (int i = 0; i < n; i++) Frame(); }

    /// <summary>Game time passing: only the last frame is drawn, since drawing is the slow part under a virtual display.</summary>
    void Seconds(float s)
    {
        int n = Math.Max(1, (int)MathF.Round(s / Dt));
        for (int i = 0; i < n; i++) Frame(i == n - 1);
    }

    void RunUntil(Func<bool> done, float maxSeconds)
    {
        for (float t = 0; t < maxSeconds && !done(); t += Dt) Frame(false);
        Frame();
    }

    /// <summary>A press and release at the button's centre, as a click.</summary>
    void Press(Button b)
    {
        var rt = b.GetComponent<RectTransform>()!;
        var at = rt.canvas!.CanvasToScreen(rt.GetWorldRectInCanvas().center);
        _input = () => Input.SetPointer(at, true);
        Frame();
        _input = () => Input.SetPointer(at, false);
        Frame();
        Frames(2);
    }

    void PressNamed(string name)
    {
        var go = GameObject.Find(name);
        if (go?.GetComponent<Button>() is { } b) Press(b);
    }

    void PressPanelTab(PanelTyle type)
    {
        var tab = MainCode_Menu.Instance!.m_PanelManager.LIST_PANEL.First(p => p.ePanelTyle == type);
        Press(tab.buButton!);
        Seconds(0.3f);
    }

    bool Wanted(string name) => _only == null || name.StartsWith(_only, StringComparison.Ordinal);

    void Snap(string name)
    {
        if (!Wanted(name)) return;
        var img = LoadImageFromScreen();
        ExportImage(img, Path.Combine(_dir, name + ".png"));
        UnloadImage(img);
    }
}
