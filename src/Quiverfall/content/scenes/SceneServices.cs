namespace Quiverfall;

/// <summary>
/// Every scene carries the run-long services so the game can start in any of them (the splash, or a
/// battle straight from the command line). Only the first set is built; once they live, later scenes
/// skip the work instead of building copies that would remove themselves.
/// </summary>
public static class SceneServices
{
    public static void Ensure()
    {
        if (TheDataManager.Instance == null || TheDataManager.Instance.IsDestroyed) DataServices.Create();
        StartupTrace.Mark("data services");
        if (TheUiManager.Instance == null || TheUiManager.Instance.IsDestroyed) PersistentServices.Create();
        StartupTrace.Mark("persistent services");
        RewardServices.Ensure();
        AnalyticsReporter.Ensure();
        RecordKeeper.Ensure();
        SaveNotice.Ensure();
        ControlRouter.Ensure();
        StartupTrace.Mark("other services");
    }
}
