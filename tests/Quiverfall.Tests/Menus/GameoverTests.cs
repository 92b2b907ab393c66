/*
 * Opens the gameover popup over a running battle and checks its ways out: the continue offer,
 * replay and menu. Each test starts a battle, calls Lose to bring the popup up, then clicks its
 * buttons and looks at the status, sounds, time scale and active scene.
 */
using Quiverfall.Engine;
using Xunit;
using static Quiverfall.TheEnumManager;
using Debug = Quiverfall.Engine.Debug;
using POP_UP = Quiverfall.TheUiManager.POP_UP;

namespace Quiverfall.Tests.Menus;

public class GameoverTests : PopupScreenTest
{
    /// <summary>
    /// Shows the popup directly, without killing the archer or touching the game status; a test
    /// that needs the gameover status sets it before calling this.
    /// </summary>
    Gameover Lose()
    {
        Ui.ShowPopup(POP_UP.gameover);
        Run(0.4f);   // the panel pops in
        return Screen<Gameover>(POP_UP.gameover);
    }

    [Fact]
    public void TheContinueOfferShowsWhileEnemiesAreLeftAndTheMusicStops()
    {
        StartBattle(GAME_MODE.campain, 3);
        Run(2.5f);   // the first enemy has entered
        var music = TestMusic();
        Assert.True(music.isPlaying);
        Assert.True(TheLevel.Instance!.CheckEnemyAlive());

        var g = Lose();
        Assert.True(g.objRevive!.activeSelf);
        Assert.False(music.isPlaying);
        Assert.Equal(1, Plays("ui_gameover"));
    }

    [Fact]
    public void NoContinueOfferWhenTheLastEnemyDiedAtTheSameMoment()
    {
        StartBattle(GAME_MODE.campain, 3);
        Run(2.5f);
        // Health is set to zero directly, with no hit played out, so the popup opens with no
        // living enemy left.
        foreach (var e in TheLevel.Instance!.LIST_ENEMY) e.iCurrent_Hp = 0;
        var g = Lose();
        Assert.False(g.objRevive!.activeSelf);
    }

    [Fact]
    public void TheContinueVideoRevivesTheArcherWhenTheNoteIsConfirmed()
    {
        StartBattle(GAME_MODE.campain, 3);
        Run(2.5f);
        Primary.IsLoaded = true;
        var oldArcher = Character.Instance!;
        // Moving the status to gameover by hand makes the later check for playing prove a real
        // change.
        MainCode_Gameplay.Instance!.GAME_MANAGER.SetStatus(GameManager.GAME_STATUS.gameover);
        var g = Lose();
        Assert.Equal(0f, Time.timeScale);

        Click(g.buWatched!);
        Assert.Equal(1, Plays("ui_click_next"));
        Assert.Equal(1, Primary.Shows);
        Run(0.6f);
        var note = Screen<Note>(POP_UP.note);
        Assert.True(Ui.isShowing(POP_UP.note));
        Assert.Equal("Reward granted click OK button to continue!", note.txtContent!.text);
        Run(0.3f);
        Click(note.buDone!);

        Assert.False(Ui.isShowing(POP_UP.gameover));
        Assert.False(Ui.isShowing(POP_UP.note));
        Assert.Equal(GameManager.GAME_STATUS.playing, MainCode_Gameplay.Instance.GAME_MANAGER.CURRENT_GAME_STATUS);
        Assert.NotSame(oldArcher, Character.Instance);
        Assert.False(Character.Instance!.isDie);
        Assert.Equal(1f, Time.timeScale);
    }

    [Theory]
    [InlineData("buReplay", "Gameplay")]
    [InlineData("buMenu", "Menu")]
    public void ReplayRestartsTheSameLevelAndMenuLeaves(string button, string scene)
    {
        StartBattle(GAME_MODE.campain, 7);
        var music = TestMusic();
        var g = Lose();
        // The first start of the battle logs its level too; clearing here means that "LEVEL: 7"
        // can come only from the restart.
        Debug.ClearLines();
        Click(button == "buReplay" ? g.buReplay! : g.buMenu!);
        Assert.Equal(2, Plays("ui_click_next"));
        // Checked before the half second in which the scene changes, so the music must resume with
        // the press itself.
        Assert.True(music.isPlaying);
        Run(0.5f);
        Assert.Equal(scene, SceneManager.GetActiveScene().name);
        Assert.Equal(7, Player.CURRENT_LEVEL);
        if (scene == "Gameplay") Assert.Contains("LEVEL: 7", Debug.Lines);
    }
}
