namespace Quiverfall.Desktop;

/// <summary>Points a run at its data directory and opens Player.log there, or says in one line why it cannot.</summary>
public static class DataDirectory
{
    /// <summary>
    /// A directory that cannot be created or written does not stop the game: one line on standard error names
    /// it and the reason, the run goes on without saving (the game says so on screen), and nothing there is touched.
    /// </summary>
    public static void Use(string dir)
    {
        Application.persistentDataPath = dir;
        PlayerPrefs.Reload();
        GameSettings.Reload();
        if (Application.dataDirectoryProblem is string problem)
        {
            Say($"the data directory {Application.persistentDataPath} {problem}; the game runs without saving");
            return;
        }
        if (!Debug.OpenLogFile(Application.persistentDataPath))
            Say($"cannot write {Path.Combine(Application.persistentDataPath, "Player.log")} ({Debug.LogFileProblem}); the log goes to the console only");
    }

    static void Say(string line)
    {
        try { Console.Error.WriteLine("Quiverfall.Desktop: " + line); }
        catch (IOException) { }
    }
}
