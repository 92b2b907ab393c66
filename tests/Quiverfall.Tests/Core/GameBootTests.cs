/*
 * Boots the game twice and compares the registered resources, popups and art paths before and
 * after, so registration must be repeatable. It then loads each registered name and checks that
 * the main resource groups and scenes exist.
 */
using Quiverfall.Engine;
using Xunit;

namespace Quiverfall.Tests;

public class GameBootTests : EngineTest
{
    [Fact]
    public void EveryRegisteredNameResolvesAndBootingAgainChangesNothing()
    {
        GameBoot.Boot();
        DataServices.Create(); // the catalogue brings the projectiles
        // ToList takes a copy before the second boot; a lazy query would read the registry
        // afterwards and compare it with itself.
        var names = Resources.RegisteredUnder("").Order(StringComparer.Ordinal).ToList();
        var popups = PersistentServices.PopupScreens.Keys.Order().ToList();
        var art = ArtContent.Paths.ToList();

        GameBoot.Boot();
        Assert.Equal(names, Resources.RegisteredUnder("").Order(StringComparer.Ordinal));
        Assert.Equal(popups, PersistentServices.PopupScreens.Keys.Order());
        Assert.Equal(art, ArtContent.Paths);

        // Collects the failures first, so one run names them all.
        var missing = names.Where(n => Resources.Load<object>(n) == null).ToList();
        Assert.True(missing.Count == 0, "registered but loading nothing: " + string.Join(", ", missing));
        foreach (var prefix in new[] { "Sprites/", "Sounds/", "Music/", "Characters/", "Projectiles/", "Bgs/", "Levels/", "Battle/" })
            Assert.Contains(names, n => n.StartsWith(prefix, StringComparison.Ordinal));
        foreach (var scene in new[] { SplashScene.SceneName, MenuScene.SceneName, GameplayScene.SceneName })
            Assert.True(SceneManager.Exists(scene), scene);
        // A register delegate listed twice would make the distinct count smaller than the length.
        Assert.Equal(GameBoot.Registrations.Length, GameBoot.Registrations.Select(r => r.register).Distinct().Count());
    }
}
