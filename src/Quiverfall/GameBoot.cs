namespace Quiverfall;

/// <summary>Registers the game's content and scenes with the engine; the host calls it once before loading scene 0.</summary>
public static class GameBoot
{
    /// <summary>
    /// Everything the game registers, in order, each once. No registration calls another, and each one only
    /// (re)fills its own entries, so running the list again changes nothing. Art comes first: templates and
    /// screens look their sprites up when they are built, never at registration.
    /// </summary>
    public static readonly (string name, Action register)[] Registrations =
    {
        ("character art", CharacterArt.Register),
        ("weapon art", WeaponArt.Register),
        ("outfit art", OutfitArt.Register),
        ("effect art", EffectArt.Register),
        ("background art", BackgroundArt.Register),
        ("prop art", PropArt.Register),
        ("ui art", UiArt.Register),
        ("menu art", MenuArt.Register),
        ("motion art", MotionArt.Register),
        ("sounds and music", SoundContent.Register),
        ("combatants", CharacterTemplates.Register),
        ("battle templates", BattleTemplates.Register),
        ("battle backgrounds", BattleBackgrounds.Register),
        ("levels", LevelLibrary.Register),
        ("small popups", SmallScreens.Register),
        ("end screens", EndScreens.Register),
        ("reward popups", RewardScreens.Register),
        ("shop popup", ShopPopup.Register),
        ("splash scene", SplashScene.Register),
        ("menu scene", MenuScene.Register),
        ("gameplay scene", GameplayScene.Register),
        ("art preview scene", ArtPreviewScene.Register),
    };

    /// <summary>The name the game goes by (its window's title among others).</summary>
    public const string ProductName = "Quiverfall";

    public static void Boot()
    {
        Application.productName = ProductName;
        foreach (var (name, register) in Registrations)
        {
            register();
            StartupTrace.Mark(name);
        }
    }
}
