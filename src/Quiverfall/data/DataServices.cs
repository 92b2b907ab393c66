namespace Quiverfall;

/// <summary>Builds the two data services that live for the whole run, with their authored content.</summary>
public static class DataServices
{
    /// <summary>
    /// Makes the data manager (which loads the player record at once) and the catalogue registry (which
    /// gives the starting supports on its first frame). A later call makes copies that remove themselves.
    /// </summary>
    public static (TheDataManager data, TheWeaponManager weapons) Create()
    {
        var settings = GameSettings.Load();
        var catalogue = CatalogueLoader.Load();
        var info = catalogue.Info;
        if (settings.ReportEmail.Length > 0) info.strEmailReport = settings.ReportEmail;

        // Authored values go in before anything wakes, as a scene would have them.
        Runtime.BeginBuild();
        TheDataManager data;
        TheWeaponManager weapons;
        try
        {
            data = new GameObject("TheDataManager").AddComponent<TheDataManager>();
            data.eMode = settings.Mode;
            data.GAME_INFO = info;
            weapons = new GameObject("TheWeaponManager").AddComponent<TheWeaponManager>();
            weapons.Fill(catalogue);
        }
        finally { Runtime.EndBuild(); }
        return (data, weapons);
    }
}
