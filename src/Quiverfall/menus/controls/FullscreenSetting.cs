namespace Quiverfall;

/// <summary>Fullscreen or a window: switched by F11 and in the settings, kept in the preferences for the next start.</summary>
public static class FullscreenSetting
{
    public const string PrefKey = "fullscreen";

    public static bool Saved => PlayerPrefs.GetInt(PrefKey, 0) == 1;

    public static void Set(bool on)
    {
        Screen.fullScreen = on;
        PlayerPrefs.SetInt(PrefKey, on ? 1 : 0);
        PlayerPrefs.Save();
    }
}
