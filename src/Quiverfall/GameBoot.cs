namespace Quiverfall;

/// <summary>Registers the game's scenes and content with the engine; the host calls it once before loading scene 0.</summary>
public static class GameBoot
{
    public static void Boot()
    {
        Application.productName = "Quiverfall";
        ArtContent.RegisterAll();
        SplashScene.Register();
        MenuScene.Register();
        GameplayScene.Register();
        SmallScreens.Register();
        EndScreens.Register();
    }
}
