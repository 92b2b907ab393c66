using Quiverfall.Engine;
using Xunit;
using static Quiverfall.TheEnumManager;
using POP_UP = Quiverfall.TheUiManager.POP_UP;

namespace Quiverfall.Tests.Controls;

/// <summary>Escape, Enter, Space, P and the pad on the real popups, over a battle and over the bare services.</summary>
public class PopupKeysTests : PopupScreenTest
{
    static void Tap(KeyCode k)
    {
        Input.TapKey(k);
        Frames(3);
    }

    static GameObject Root(POP_UP p) => Ui.LIST_POP_UP[(int)p].objPopup!;

    void Open(POP_UP p)
    {
        Ui.ShowPopup(p);
        Frames(30);
    }

    [Theory]
    [InlineData(KeyCode.Escape)]
    [InlineData(KeyCode.P)]
    [InlineData(KeyCode.JoystickButton7)]   // Start
    public void ThePauseKeyPausesTheBattleAndAgainResumesIt(KeyCode key)
    {
        StartBattle(GAME_MODE.campain, 1);
        Frames(60);
        Tap(key);
        Assert.True(Ui.isShowing(POP_UP.pause));
        Assert.Equal(0f, Time.timeScale);
        Frames(30);
        Tap(key);
        Assert.False(Ui.isShowing(POP_UP.pause));
        Assert.Equal(1f, Time.timeScale);
    }

    [Theory]
    [InlineData(POP_UP.setting)]
    [InlineData(POP_UP.about_us)]
    [InlineData(POP_UP.pause)]
    [InlineData(POP_UP.shop)]
    [InlineData(POP_UP.video_reward)]
    [InlineData(POP_UP.tutorial)]
    [InlineData(POP_UP.reward)]
    [InlineData(POP_UP.rate)]
    [InlineData(POP_UP.note)]
    public void EscapeOnAPopupDoesWhatItsBackButtonDoes(POP_UP popup)
    {
        StartServices();
        Open(popup);
        if (popup == POP_UP.note) Note.SetNote("gift_1");
        int arrows = Player.GetSupport(SUPPORT.supper_arrow)!.iValue;
        Tap(KeyCode.Escape);
        if (popup == POP_UP.rate)
        {
            // the first step's "no" moves on to the feedback question; the next one closes
            Assert.Equal("Would you mind giving us some feedback?", Root(popup).GetComponent<Rate>()!.txtContent!.text);
            Tap(KeyCode.Escape);
        }
        Assert.False(Ui.isShowing(popup));
        Assert.False(Ui.isShowing());
        // a reward note closed like its X forfeits the gift
        Assert.Equal(arrows, Player.GetSupport(SUPPORT.supper_arrow)!.iValue);
        // the pad's B is the same back key
        Open(popup);
        Tap(KeyCode.JoystickButton1);
        Assert.Equal(popup == POP_UP.rate, Ui.isShowing(popup));
    }

    [Theory]
    [InlineData(KeyCode.Return)]
    [InlineData(KeyCode.Space)]
    [InlineData(KeyCode.JoystickButton0)]   // A
    public void EnterPressesTheDefaultButton(KeyCode key)
    {
        StartServices();
        Open(POP_UP.note);
        Note.SetNote("gift_1");
        int arrows = Player.GetSupport(SUPPORT.supper_arrow)!.iValue;
        Tap(key);
        Assert.False(Ui.isShowing(POP_UP.note));
        Assert.Equal(arrows + 1, Player.GetSupport(SUPPORT.supper_arrow)!.iValue);   // OK grants

        Open(POP_UP.tutorial);
        Tap(key);
        Assert.False(Ui.isShowing(POP_UP.tutorial));   // GOT IT!

        Open(POP_UP.victory);
        Run(4f);   // the count-up, then its buttons unlock
        Assert.True(Root(POP_UP.victory).GetComponent<Victory>()!.bCanClickButton);
        Tap(key);
        Assert.True(Ui.bLoadingScene);                 // NEXT
    }

    [Fact]
    public void OneKeyPressDoesOneThing()
    {
        StartBattle(GAME_MODE.campain, 1);
        Frames(30);
        Tap(KeyCode.Escape);
        Open(POP_UP.setting);                          // settings over the pause popup
        Tap(KeyCode.Escape);
        Assert.False(Ui.isShowing(POP_UP.setting));
        Assert.True(Ui.isShowing(POP_UP.pause));       // the same press did not resume too
        Tap(KeyCode.Escape);
        Assert.False(Ui.isShowing(POP_UP.pause));

        // OK on the not-enough-coin note opens the coin shop, and the same press does not close it again
        Open(POP_UP.note);
        Note.SetNote("not_enough_coin");
        Tap(KeyCode.Return);
        Assert.False(Ui.isShowing(POP_UP.note));
        Assert.True(Ui.isShowing(POP_UP.shop));
    }

    [Fact]
    public void LosingTheFocusPausesABattleAndNothingResumesByItself()
    {
        StartBattle(GAME_MODE.campain, 1);
        Frames(30);
        Application.isFocused = false;
        Frames(2);
        Assert.True(Ui.isShowing(POP_UP.pause));
        Assert.Equal(0f, Time.timeScale);
        Application.isFocused = true;
        Frames(60);
        Assert.True(Ui.isShowing(POP_UP.pause));

        // the menu has nothing to pause
        Tap(KeyCode.Escape);
        Ui.LoadScene(TheUiManager.SCENE.Menu);
        Run(1.5f);
        Assert.Equal("Menu", SceneManager.GetActiveScene().name);
        Application.isFocused = false;
        Frames(5);
        Assert.False(Ui.isShowing());
    }
}
