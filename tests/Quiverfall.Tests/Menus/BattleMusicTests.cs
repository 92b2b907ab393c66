/*
 * Starts a campaign battle at level 3 and at level 5, and checks first the mood the music manager
 * has taken, then that the clip playing belongs to a track of that mood.
 */
using Quiverfall.Engine;
using Xunit;
using static Quiverfall.TheEnumManager;

namespace Quiverfall.Tests.Menus;

/// <summary>The real scenes ask the music for their moment: a boss level gets the boss track.</summary>
public class BattleMusicTests : PopupScreenTest
{
    [Theory]
    [InlineData(3, MusicMood.Battle)]
    [InlineData(5, MusicMood.Boss)]
    public async Task ABattleStartsATrackOfItsOwnMoment(int level, MusicMood mood)
    {
        StartBattle(GAME_MODE.campain, level);
        var music = MusicManager.Instance!;
        Assert.Equal(mood, music.mood);
        var fitting = music.LIST_SOUND_TRACK.Where(t => t.mood == mood).ToList();
        // Loading is asynchronous, and any fitting track may have been picked, so all of them are
        // awaited before the frames in which playback is checked.
        await Task.WhenAll(fitting.Select(t => t.Load())).WaitAsync(TimeSpan.FromSeconds(120));
        Frames(2);
        var source = music.GetComponent<AudioSource>()!;
        Assert.True(source.isPlaying);
        Assert.Contains(source.stream!.Current!.name, fitting.Select(t => t.name));
    }
}
