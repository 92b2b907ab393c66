/*
 * Tests the player record by itself, in memory, with no engine objects and no save file. A test
 * creates a record, writes through its setters or through the properties that depend on the game
 * mode, then looks at the fields underneath. The high score is announced by a static event, so
 * handlers are cleared before and after a test to keep one test's counter out of another.
 */
using Xunit;
using static Quiverfall.TheEnumManager;

namespace Quiverfall.Tests.Data;

public class PlayerDataTests : IDisposable
{
    public PlayerDataTests() => TheEventManager.RemoveAllHandlers();
    public void Dispose() => TheEventManager.RemoveAllHandlers();

    [Fact]
    public void OwnershipListsAppearOnFirstWriteAndKeepOneEntryPerItem()
    {
        var p = new TheDataManager.ThePlayerData();
        Assert.False(p.IsItemActived(WEAPON.weapon_defaul));
        Assert.False(p.IsItemActived(HAT.hat_3));
        Assert.Null(p.LIST_HAT_ACTIVED);

        // Writing false still creates the list and one entry, so an entry alone does not mean the
        // item is owned. The later write of true changes that same entry.
        p.SetItemActive(HAT.hat_3, false);
        Assert.Single(p.LIST_HAT_ACTIVED!);
        Assert.False(p.IsItemActived(HAT.hat_3));
        p.SetItemActive(HAT.hat_3, true);
        Assert.Single(p.LIST_HAT_ACTIVED!);
        Assert.True(p.IsItemActived(HAT.hat_3));
        Assert.Null(p.LIST_SHIELD_ACTIVED);

        p.SetSupport(SUPPORT.freeze, 3);
        p.SetSupport(SUPPORT.freeze, 1);
        Assert.Equal(1, Assert.Single(p.LIST_SUPPORT).iValue);
        Assert.Null(p.GetSupport(SUPPORT.shield));
    }

    [Fact]
    public void HighScoreOnlyRisesAndAnnouncesARealRise()
    {
        int events = 0;
        TheEventManager.OnHighScore += () => events++;
        var p = new TheDataManager.ThePlayerData { iCampaint_HighScore = 600 };
        // A lower value and an equal one are both ignored: 500 and 600 against a stored 600 change
        // nothing and raise no event.
        p.HIGH_SCORE = 500;
        p.HIGH_SCORE = 600;
        Assert.Equal(600, p.iCampaint_HighScore);
        Assert.Equal(0, events);
        p.HIGH_SCORE = 700;
        Assert.Equal(700, p.iCampaint_HighScore);
        Assert.Equal(1, events);

        // Nightmare keeps its own score, still 0 here, so 10 is a rise although the campaign
        // stands at 700.
        p.eGAME_MODE = GAME_MODE.nightmare;
        Assert.Equal(0, p.HIGH_SCORE);
        p.HIGH_SCORE = 10;
        Assert.Equal(10, p.iNightmare_HighScore);
        Assert.Equal(700, p.iCampaint_HighScore);
        Assert.Equal(2, events);
    }

    [Fact]
    public void CurrentLevelFollowsTheModeAndUnlockingTakesTheHigherCounter()
    {
        var p = new TheDataManager.ThePlayerData { eGAME_MODE = GAME_MODE.nightmare };
        p.CURRENT_LEVEL = 9;
        Assert.Equal(9, p.iNightmare_CurrentLevel);
        Assert.Equal(1, p.iCampaint_CurrentLevel);
        p.iCampaint_CurrentLevel = 4;
        // The higher of the two counters counts: 9 against 4 gives 9, and once nightmare drops to
        // 2 the campaign's 4 wins.
        Assert.Equal(9, p.CURRENT_LEVEL_TO_UNLOCK_ITEM);
        p.CURRENT_LEVEL = 2;                          // may go down
        Assert.Equal(4, p.CURRENT_LEVEL_TO_UNLOCK_ITEM);
        p.eGAME_MODE = GAME_MODE.campain;
        Assert.Equal(4, p.CURRENT_LEVEL);
    }
}
