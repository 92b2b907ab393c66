using System.Numerics;
using Quiverfall.Engine;
using Quiverfall.Tests.Data;
using Xunit;
using Debug = Quiverfall.Engine.Debug;
using POP_UP = Quiverfall.TheUiManager.POP_UP;

namespace Quiverfall.Tests.Robustness;

/// <summary>
/// Minutes of random presses, drags and releases over every scene and every popup, through the same
/// pointer a person uses: no exception, and the save file still decodes afterwards.
/// </summary>
public class InputMonkeyTests : EngineTest
{
    const float Dt = 1f / 60f;
    readonly System.Random _rng = new(77);

    public InputMonkeyTests()
    {
        SceneManager.ClearRegistrations();
        GameBoot.Boot();
    }

    Vector2 AnyPoint() => new((float)_rng.NextDouble() * Screen.width, (float)_rng.NextDouble() * Screen.height);

    /// <summary>Random pointer play for the given game seconds; now and then a popup is opened over whatever shows.</summary>
    void Monkey(float seconds, bool popups)
    {
        int frames = (int)(seconds / Dt);
        Vector2 at = AnyPoint();
        bool held = false;
        for (int f = 0; f < frames; f++)
        {
            int roll = _rng.Next(100);
            if (roll < 6) { at = AnyPoint(); held = true; }                                 // press somewhere
            else if (roll < 12) held = false;                                               // let go
            else if (roll < 40 && held) at += new Vector2(_rng.Next(-90, 91), _rng.Next(-90, 91)); // drag
            else if (roll < 42) { Input.TapPointer(AnyPoint()); Runtime.Frame(Dt); continue; } // a tap between frames
            Input.SetPointer(at, held);
            if (popups && _rng.Next(400) == 0 && TheUiManager.Instance is { IsDestroyed: false } ui)
            {
                var p = (POP_UP)_rng.Next(Enum.GetValues<POP_UP>().Length);
                if (p != POP_UP.loading) ui.ShowPopup(p);
            }
            Runtime.Frame(Dt);
            if (Runtime.ExceptionsSeen != 0 || Debug.ExceptionCount != 0)
                Assert.Fail($"exception in scene {SceneManager.GetActiveScene().name} at frame {f}: " +
                            string.Join(" | ", Debug.Lines.Where(l => l.Contains("Exception")).Take(2)));
        }
        Input.SetPointer(at, false);
        Runtime.Frame(Dt);
    }

    void AssertSaveDecodes()
    {
        TheDataManager.Instance?.SaveDataPlayer();
        var file = Path.Combine(DataDir, TheDataManager.SaveFileName);
        Assert.True(File.Exists(file));
        var record = PlayerDataXml.Read(DataTestEnv.Decrypt(File.ReadAllText(file)));
        Assert.NotNull(record.LIST_SUPPORT);
        Assert.True(record.iCoin >= 0 && record.CURRENT_LEVEL >= 1);
    }

    [Fact]
    public void EveryPopupOverTheTitleScenesTakesRandomPointerPlay()
    {
        SceneManager.LoadScene(0);
        var seen = new HashSet<string>();
        // the splash hands over, the menu's buttons lead anywhere, battles come and go
        for (int round = 0; round < 12; round++)
        {
            seen.Add(SceneManager.GetActiveScene().name);
            Monkey(10f, popups: true);
            if (SceneManager.GetActiveScene().name != "Menu" && round % 3 == 2) SceneManager.LoadScene("Menu");
        }
        // each popup in turn, then the monkey on it
        foreach (var p in Enum.GetValues<POP_UP>())
        {
            if (SceneManager.GetActiveScene().name != "Menu") { SceneManager.LoadScene("Menu"); Runtime.Frame(Dt); }
            TheUiManager.Instance!.ShowPopup(p);
            Monkey(3f, popups: false);
            TheUiManager.Instance?.HideAll();
            Time.timeScale = 1f;
        }
        Assert.Contains("Menu", seen);
        // the monkey really reached the controls: buttons clicked
        Assert.Contains(Audio.Played, p => p.oneShot && p.clip.StartsWith("ui_click", StringComparison.Ordinal));
        AssertSaveDecodes();
    }

    [Theory]
    [InlineData(TheEnumManager.GAME_MODE.campain, 3)]
    [InlineData(TheEnumManager.GAME_MODE.nightmare, 40)]
    public void BattlesTakeMinutesOfRandomPointerPlay(TheEnumManager.GAME_MODE mode, int level)
    {
        GameplayScene.StartBattle(mode, level);
        Runtime.Frame(Dt);
        Monkey(60f, popups: false);
        // the random drags reached the battle field: throws left the hand
        Assert.Contains(Audio.Played, p => p.oneShot && p.clip == "sfx_throw_arrow");
        // every popup over the battle, each with the monkey on it
        foreach (var p in Enum.GetValues<POP_UP>())
        {
            if (SceneManager.GetActiveScene().name != GameplayScene.SceneName) GameplayScene.StartBattle(mode, level);
            TheUiManager.Instance!.ShowPopup(p);
            Monkey(4f, popups: false);
            TheUiManager.Instance?.HideAll();
            Time.timeScale = 1f;
        }
        Monkey(60f, popups: true);
        AssertSaveDecodes();
    }
}
