using Quiverfall.Engine;
using Xunit;
using POP_UP = Quiverfall.TheUiManager.POP_UP;

namespace Quiverfall.Tests.Controls;

/// <summary>
/// A whole session without ever touching the pointer: splash, the privacy panel, the shop, a battle won,
/// victory, the next battle lost, a continue by video, pause and settings — once by keyboard, once by pad.
/// </summary>
public class WholeSessionTests : PopupScreenTest
{
    sealed record Keys(KeyCode confirm, KeyCode back, KeyCode tab, KeyCode pause, KeyCode up, KeyCode down, KeyCode left, KeyCode right);

    static readonly Keys Keyboard = new(KeyCode.Return, KeyCode.Escape, KeyCode.Tab, KeyCode.Escape,
        KeyCode.UpArrow, KeyCode.DownArrow, KeyCode.LeftArrow, KeyCode.RightArrow);
    static readonly Keys Pad = new(KeyCode.JoystickButton0, KeyCode.JoystickButton1, KeyCode.JoystickButton5, KeyCode.JoystickButton7,
        KeyCode.JoystickButton8, KeyCode.JoystickButton9, KeyCode.JoystickButton10, KeyCode.JoystickButton11);

    bool _pointerUsed;

    void Frame()
    {
        Runtime.Frame(Dt);
        _pointerUsed |= Input.GetMouseButton(0) || Input.GetMouseButtonUp(0);
    }

    void Tap(KeyCode k)
    {
        Input.TapKey(k);
        for (int i = 0; i < 3; i++) Frame();
    }

    void RunUntil(Func<bool> done, float seconds, string what, Action? each = null)
    {
        for (int i = 0; i < seconds * 60 && !done(); i++) { each?.Invoke(); Frame(); }
        Assert.True(done(), what);
    }

    static ControlRouter Router => ControlRouter.Instance!;

    void WalkTo(Button target, Keys k) => RingWalk.To(target, Tap, k.up, k.down, k.left, k.right);

    bool Loaded(string scene) => SceneManager.GetActiveScene().name == scene && !Ui.bLoadingScene && !Ui.isShowing(POP_UP.loading);

    [Theory]
    [InlineData("keyboard")]
    [InlineData("pad")]
    public void AWholeSessionPlaysWithoutThePointer(string device)
    {
        var k = device == "pad" ? Pad : Keyboard;
        Quiverfall.Engine.Random.InitState(3);
        SceneManager.LoadScene(0);
        RunUntil(() => Loaded("Menu") && MainMenuButtons.Instance is { } m && m.GDPRPanel!.activeSelf, 20f, "the menu with its privacy panel");
        Tap(k.confirm);                                           // ACCEPT
        Assert.Equal(1, PlayerPrefs.GetInt("privacy", 0));
        // the rating reminder comes up on some starts (its counter lives as long as the program): LATER
        var reminder = GameObject.Find("RateUsSelection")!.GetComponent<RateUsSelection>()!.RateusObj!;
        if (reminder.activeSelf) Tap(k.back);
        Assert.False(reminder.activeSelf);

        // the shop: the weapons, a locked card says why in a note, back closes it
        Tap(k.tab);
        Tap(k.tab);
        var weapons = MainCode_Menu.Instance!.m_ItemPanelManager.LIST_ITEMS_PANEL[0];
        Assert.True(weapons.objPanel!.activeInHierarchy);
        var locked = weapons.mTranParent!.GetComponentsInChildren<ShopTrackWeapon>().First(t => !t.WEAPON_DATA!.UNLOCK).buChoose!;
        WalkTo(locked, k);
        Tap(k.confirm);
        Assert.True(Ui.isShowing(POP_UP.note));
        Tap(k.back);
        Assert.False(Ui.isShowing());

        // back to the battle cards and PLAY
        for (int i = 0; i < 5; i++) Tap(k.tab);
        WalkTo(MainCode_Menu.Instance!.buPlayMode_Campain!, k);
        Tap(k.confirm);
        RunUntil(() => Loaded("Gameplay"), 10f, "the battle");

        // a battle won, then NEXT
        var player = new AutoPlayer { device = device == "pad" ? AutoPlayer.Device.Pad : AutoPlayer.Device.Keys };
        RunUntil(() => Ui.isShowing(POP_UP.victory), 240f, "a victory", player.Step);
        RunUntil(() => Screen<Victory>(POP_UP.victory).bCanClickButton, 10f, "the victory's buttons");
        Tap(k.confirm);
        RunUntil(() => Loaded("Gameplay") && MainCode_Gameplay.Instance!.GAME_MANAGER.IsCurrent(GameManager.GAME_STATUS.playing), 10f, "the next battle");
        Assert.Equal(2, MainCode_Gameplay.CurrentLevel);

        // lost: nobody shoots; then CONTINUE watches a video and the note's OK revives the archer
        RunUntil(() => Ui.isShowing(POP_UP.gameover), 300f, "a defeat");
        Primary.IsLoaded = true;
        Tap(k.confirm);
        RunUntil(() => Ui.isShowing(POP_UP.note), 3f, "the reward note");
        Tap(k.confirm);
        Assert.False(Ui.isShowing());
        Assert.False(Character.Instance!.isDie);
        Assert.True(MainCode_Gameplay.Instance!.GAME_MANAGER.IsCurrent(GameManager.GAME_STATUS.playing));

        // pause, the settings from it, back twice
        Tap(k.pause);
        Assert.True(Ui.isShowing(POP_UP.pause));
        WalkTo(Screen<Pause>(POP_UP.pause).buSetting!, k);
        Tap(k.confirm);
        Assert.True(Ui.isShowing(POP_UP.setting));
        Tap(k.back);
        Assert.True(Ui.isShowing(POP_UP.pause) && !Ui.isShowing(POP_UP.setting));
        Tap(k.back);
        Assert.False(Ui.isShowing());
        Assert.Equal(1f, Time.timeScale);

        Assert.False(_pointerUsed);
        Assert.Equal(0, Runtime.ExceptionsSeen);
    }
}
