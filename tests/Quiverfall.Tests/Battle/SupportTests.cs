/*
 * Drives the battle's support buttons with synthetic taps and checks what each accepted or refused
 * press leaves behind. A count lives in three places that have to agree: the button's own unit,
 * the player data in memory and the save file, read through Unit, Stored and SavedStock. Battle
 * has to run first, since it sets the stock and brings the game to its playing status. Time passes
 * only through Frames, 60 to the second, so tests that need a ready button first run out the
 * 5-second cool-down every battle opens with.
 */
using System.Numerics;
using Quiverfall.Engine;
using Xunit;
using static Quiverfall.TheEnumManager;
using Debug = Quiverfall.Engine.Debug;
using UnitSupport = Quiverfall.TheSupportManager.UnitSupport;

namespace Quiverfall.Tests.Battle;

/// <summary>The support buttons of a real battle, pressed through the pointer as a player would.</summary>
public class SupportTests : GameplaySceneTest
{
    static TheSupportManager Supports => TheSupportManager.Instance!;
    static UnitSupport Unit(SUPPORT s) => Supports.GetSupport(s)!;
    static int Stored(SUPPORT s) => TheDataManager.Instance!.THE_DATA_PLAYER.GetSupport(s)!.iValue;

    /// <summary>A campaign battle at level 3 with this many of every support in stock, running.</summary>
    void Battle(int stock = 2)
    {
        // Data services are created only when none are alive. The stock goes in before
        // StartBattle, so the battle opens with the count the test asked for.
        if (TheDataManager.Instance == null || TheDataManager.Instance.IsDestroyed) DataServices.Create();
        foreach (var s in Enum.GetValues<SUPPORT>()) TheDataManager.Instance!.THE_DATA_PLAYER.SetSupport(s, stock);
        // this fixture's popup manager stands in for the run-long services, so bring a sound player of our own
        SoundContent.Register();
        var snd = new GameObject("TheSoundManager");
        snd.AddComponent<AudioSource>();
        snd.AddComponent<TheSoundManager>().AutoUpdateSoundToList();
        // Kept through scene loads, so the clips it plays can still be looked up in Audio.Played
        // once the battle is running.
        GameObject.DontDestroyOnLoad(snd);
        StartBattle(GAME_MODE.campain, 3);
        Frames(1);
        // Presses count only in the playing status, so a battle that failed to reach it stops here
        // and not in a later, misleading assertion.
        Assert.True(Controller.GAME_MANAGER.IsCurrent(GameManager.GAME_STATUS.playing));
    }

    /// <summary>A tap on the button where it is drawn.</summary>
    static void Press(SUPPORT s)
    {
        var rt = Unit(s).buActive!.rectTransform;
        var canvas = rt.canvas!;
        // The tap point is worked out from the drawn rectangle, so the press has to find the
        // button by position as a real one does.
        Input.TapPointer(canvas.CanvasToScreen(rt.GetWorldRectInCanvas().center));
        // A tap queues a press and a release, and each is seen on a frame of its own, so the click
        // needs two frames.
        Frames(2);
    }

    [Fact]
    public void EveryKindHasAButtonShowingItsStockUnderAFullOverlayAtTheStart()
    {
        Battle(stock: 3);
        // Both sides are sorted, so the order of the buttons is free while a missing or doubled
        // kind still fails.
        Assert.Equal(Enum.GetValues<SUPPORT>().OrderBy(x => x), Supports.LIST_SUPPORT.Select(u => u.eSupport).OrderBy(x => x));
        foreach (var u in Supports.LIST_SUPPORT)
        {
            Assert.Equal(3, u.iValue);
            Assert.Equal("3", u.txtValue!.text);
            // Battle has already run one frame, so the overlay may have lost about 1/300 of its
            // fill; hence a range and not exactly 1.
            Assert.InRange(u.imaBlack!.fillAmount, 0.98f, 1f);
            Assert.Equal(Image.FillMethod.Radial360, u.imaBlack.fillMethod);
        }
        Frames(150);                                    // half the 5-s cool-down
        Assert.InRange(Unit(SUPPORT.freeze).imaBlack!.fillAmount, 0.45f, 0.55f);
        // With the frames before, 311 have now run against the 300 of the cool-down, so the
        // overlay has to be empty.
        Frames(160);
        Assert.Equal(0f, Unit(SUPPORT.freeze).imaBlack!.fillAmount);
    }

    [Fact]
    public void APressInTheFirstFiveSecondsOnlyLogs()
    {
        Battle();
        int posted = 0, shots = 0;
        TheEventManager.OnActivedSupport += _ => posted++;
        TheEventManager.OnPlayerShot += () => shots++;
        // 240 frames are 4 s, which leaves the button about a second short of ready.
        Frames(60 * 4);
        Press(SUPPORT.freeze);

        // The log line marks a refused press; it also proves that the tap reached the button and
        // did not simply miss.
        Assert.Equal(1, CountLines("Ohh.."));
        Assert.Equal(0, posted);
        Assert.Equal(2, Unit(SUPPORT.freeze).iValue);
        Assert.Equal(2, Stored(SUPPORT.freeze));
        Assert.DoesNotContain(Audio.Played, p => p.clip == nameof(TheSoundManager.SOUND.sfx_support_freeze));
        Assert.Equal(0, shots);                         // the press went to the button, not to the field
    }

    [Theory]
    [InlineData(GameManager.GAME_STATUS.loading)]
    [InlineData(GameManager.GAME_STATUS.gameover)]
    [InlineData(GameManager.GAME_STATUS.victory)]
    public void APressOutsideThePlayingStatusIsIgnoredWithoutALogLine(GameManager.GAME_STATUS status)
    {
        Battle();
        int posted = 0;
        TheEventManager.OnActivedSupport += _ => posted++;
        // Running past the cool-down leaves the status as the only possible reason for the refusal
        // below.
        Frames(60 * 5 + 5);
        Assert.True(Unit(SUPPORT.freeze).IsReady());
        Controller.GAME_MANAGER.SetStatus(status);
        Press(SUPPORT.freeze);

        Assert.Equal(0, CountLines("Ohh.."));
        Assert.Equal(0, posted);
        Assert.Equal(2, Unit(SUPPORT.freeze).iValue);
        Assert.Equal(2, Stored(SUPPORT.freeze));

        Controller.GAME_MANAGER.SetStatus(GameManager.GAME_STATUS.playing);
        Press(SUPPORT.freeze);                          // the same press counts once the battle runs
        Assert.Equal(1, posted);
    }

    [Fact]
    public void AReadyPressSpendsOneSavesAtOnceAndCoolsDownAsLongAsTheEffect()
    {
        Battle();
        var posted = new List<SUPPORT>();
        TheEventManager.OnActivedSupport += posted.Add;
        Frames(60 * 5 + 5);
        Press(SUPPORT.supper_arrow);

        Assert.Equal(new[] { SUPPORT.supper_arrow }, posted);
        Assert.Equal(1, Unit(SUPPORT.supper_arrow).iValue);
        Assert.Equal("1", Unit(SUPPORT.supper_arrow).txtValue!.text);
        Assert.Equal(1, SavedStock(SUPPORT.supper_arrow));
        Assert.Contains(Audio.Played, p => p.clip == nameof(TheSoundManager.SOUND.sfx_support_super_arrow));
        Assert.Equal(Character.STATUS_SPECICAL._5arrows, Archer.eStatusSpecical);
        // Taken from the weapon data and not written as a number, so the test follows a change of
        // the support's duration.
        float duration = TheWeaponManager.Instance!.GetSupport(SUPPORT.supper_arrow)!._supportData!.fProccessTime;
        Assert.Equal(duration, Unit(SUPPORT.supper_arrow).fTimeDelay);

        Press(SUPPORT.supper_arrow);                   // cooling down: refused
        Assert.Single(posted);
        Assert.Equal(1, CountLines("Ohh.."));
        // The cast drops a fraction of a frame and the 5 extra frames make up for it: 2.51 s would
        // give 150 + 5.
        Frames((int)(duration * 60) + 5);
        Press(SUPPORT.supper_arrow);
        // The stock of 2 covers exactly these two accepted presses, so the refused one between
        // them cannot have spent anything.
        Assert.Equal(2, posted.Count);
    }

    [Fact]
    public void MoreHpIsRefusedAtFullHealthAndRestoresItWhenHurt()
    {
        Battle();
        Frames(60 * 5 + 5);
        // Enemies have had five seconds to do harm, so full health is checked before the refusal
        // is blamed on it.
        Assert.Equal(1f, Archer.FACTOR_HP);
        Press(SUPPORT.more_hp);
        Assert.Equal(1, CountLines("Ohh.."));
        Assert.Equal(2, Stored(SUPPORT.more_hp));

        Archer.CURRENT_HP = Archer.ORIGINAL_HP / 2;
        // No wait comes before this press: it works only because the refused one started no
        // cool-down.
        Press(SUPPORT.more_hp);
        Assert.Equal(Archer.ORIGINAL_HP, Archer.CURRENT_HP);
        Assert.Equal(1, Stored(SUPPORT.more_hp));
    }

    [Fact]
    public void TheLastSupportOfAKindShowsPlusUnderAFullOverlayAndStaysInert()
    {
        Battle(stock: 1);
        Frames(60 * 5 + 5);
        Press(SUPPORT.shield);
        Assert.True(Archer.IsShieldSuppportActived);
        var u = Unit(SUPPORT.shield);
        Assert.Equal("+", u.txtValue!.text);
        Assert.Equal(1f, u.imaBlack!.fillAmount);
        // A running cool-down would have lowered the fill in these 600 frames; with a count of 0
        // it has to stay at exactly 1.
        Frames(60 * 10);                                // long past the shield's duration
        Assert.Equal(1f, u.imaBlack.fillAmount);
        Press(SUPPORT.shield);
        Assert.Equal(1, CountLines("Ohh.."));
        // The refused press must leave the count at 0, not take it to -1.
        Assert.Equal(0, Stored(SUPPORT.shield));
    }

    [Fact]
    public void TheFreezeHoldsEveryEnemyOnTheFieldForItsDuration()
    {
        Battle();
        Frames(60 * 7);                                 // two enemies in (2 s and 6 s)
        // The list is a snapshot, so the same enemies are checked during and after the freeze,
        // whoever walks in later.
        var enemies = Level.LIST_ENEMY.Where(e => e.gameObject.activeInHierarchy && !e.isDie).ToList();
        // Assert.All passes on an empty list, so without this guard the checks below could succeed
        // with nobody on the field.
        Assert.True(enemies.Count >= 2);
        Press(SUPPORT.freeze);
        Assert.All(enemies, e => Assert.True(e.IsFreezeActived));
        Assert.False(Archer.IsFreezeActived);
        float duration = TheWeaponManager.Instance!.GetSupport(SUPPORT.freeze)!._supportData!.fProccessTime;
        Frames((int)(duration * 60) + 5);
        Assert.All(enemies, e => Assert.False(e.IsFreezeActived));
    }

    [Fact]
    public void TheSpentCountStaysSpentAfterLeavingTheBattle()
    {
        Battle();
        Frames(60 * 5 + 5);
        Press(SUPPORT.freeze);
        Assert.Equal(1, SavedStock(SUPPORT.freeze));     // on disk at once, before anything else saves

        SceneManager.LoadScene("Menu");
        Frames(2);
        // Read again after the scene change, because a save made on leaving could put the old
        // count of 2 back.
        Assert.Equal(1, SavedStock(SUPPORT.freeze));
        Assert.Equal(1, Stored(SUPPORT.freeze));
    }

    /// <summary>The stock as the save file has it.</summary>
    static int SavedStock(SUPPORT s)
    {
        Quiverfall.Tests.Data.DataTestEnv.Settle();
        var path = Path.Combine(Application.persistentDataPath, TheDataManager.SaveFileName);
        // Decrypts and parses the file into a record of its own, so the number comes from disk and
        // not from the data in memory.
        var record = PlayerDataXml.Read(TheEncryptionManager.DecryptData(File.ReadAllText(path)));
        return record.GetSupport(s)!.iValue;
    }
}
