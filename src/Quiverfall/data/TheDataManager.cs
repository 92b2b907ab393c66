using System.Text;

namespace Quiverfall;

/// <summary>
/// Owns the player record for the whole run: loads it at creation, writes it on request and once more
/// when destroyed. The save file is PlayerData.xml in the data directory, encrypted, base64 text.
/// </summary>
public partial class TheDataManager : Behaviour
{
    public enum MODE { Release = 0, Debug = 1 }

    public const string SaveFileName = "PlayerData.xml";
    public const string FirstTimeKey = "firsttime";

    public static TheDataManager? Instance;

    public MODE eMode = MODE.Release;
    public InfoGame GAME_INFO = new();
    public ThePlayerData THE_DATA_PLAYER = new();
    public string? PATH_OF_PLAYER_DATA_XML;

    /// <summary>The live record, or none while no data manager is alive.</summary>
    internal static ThePlayerData? LivePlayer => Instance != null && !Instance.IsDestroyed ? Instance.THE_DATA_PLAYER : null;

    /// <summary>Saves through the live manager, if any (the catalogue setters use this).</summary>
    internal static void SaveLive()
    {
        if (Instance != null && !Instance.IsDestroyed) Instance.SaveDataPlayer();
    }

    protected override void Awake()
    {
        if (Instance == null || Instance.IsDestroyed)
        {
            Instance = this;
            ConnectReaders();
        }
        else Destroy(gameObject);
        DontDestroyOnLoad(gameObject);
        // A duplicate reads the file into its own record too, and saves it when it goes.
        Init();
    }

    protected override void OnDestroy()
    {
        SaveDataPlayer();
        if (Instance == this) Instance = null;
    }

    public void Init()
    {
        THE_DATA_PLAYER = new ThePlayerData();
        PATH_OF_PLAYER_DATA_XML = Path.Combine(Application.persistentDataPath, SaveFileName);
        LoadDataPlayer();
    }

    public void SaveDataPlayer()
    {
        var path = PATH_OF_PLAYER_DATA_XML;
        if (string.IsNullOrEmpty(path)) return;
        var tmp = path + ".tmp";
        try
        {
            // Everything is built in memory and lands by rename, so PlayerData.xml is never plain XML
            // and never half written, whatever moment the game is stopped at.
            var stored = Encoding.ASCII.GetBytes(TheEncryptionManager.EncryptData(PlayerDataXml.Write(THE_DATA_PLAYER)));
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(stored);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
            Debug.Log("SERIALZER: SAVE DONE!!!!");
        }
        catch (Exception e)
        {
            Debug.LogError($"SERIALZER: SAVE FAILED ({path}): {e.Message}");
            try { if (File.Exists(tmp)) File.Delete(tmp); } catch (Exception) { /* the next save overwrites it */ }
        }
    }

    /// <summary>Erases all progress and settings and starts again at the menu.</summary>
    public void ResetGame()
    {
        PlayerPrefs.DeleteAll();
        PlayerPrefs.Save();
        var path = PATH_OF_PLAYER_DATA_XML ?? Path.Combine(Application.persistentDataPath, SaveFileName);
        try { if (File.Exists(path)) File.Delete(path); }
        catch (Exception e) { Debug.LogError($"SERIALZER: cannot delete {path}: {e.Message}"); }
        Init();
        if (TheUiManager.Instance != null && !TheUiManager.Instance.IsDestroyed) TheUiManager.Instance.LoadScene(TheUiManager.SCENE.Menu);
        else SceneManager.LoadScene(TheUiManager.SCENE.Menu.ToString());
    }

    /// <summary>A coin reward: sound, coins, save, then the screens refresh.</summary>
    public void MyGet(int coins)
    {
        TheSoundManager.Instance?.PlaySound(TheSoundManager.SOUND.sfx_coin);
        THE_DATA_PLAYER.iCoin += coins;
        SaveDataPlayer();
        TheEventManager.PostGameEvent_OnUpdateInfo();
    }

    // The formulas and the report mail read the live record and game information through these.
    static void ConnectReaders()
    {
        GameMath.CurrentLevel = static () => LivePlayer?.CURRENT_LEVEL ?? 1;
        GameMath.CurrentMode = static () => LivePlayer?.eGAME_MODE ?? TheEnumManager.GAME_MODE.campain;
        TheUiManager.ReportAddress = static () =>
        {
            var address = Instance != null && !Instance.IsDestroyed ? Instance.GAME_INFO.strEmailReport : "";
            return string.IsNullOrEmpty(address) ? GameSettings.DefaultReportEmail : address;
        };
    }

    void LoadDataPlayer()
    {
        var path = PATH_OF_PLAYER_DATA_XML!;
        if (PlayerPrefs.GetInt(FirstTimeKey, 0) == 0)
        {
            PlayerPrefs.SetInt(FirstTimeKey, 1);
            PlayerPrefs.Save();
            // A file found on the very first run belongs to nobody we know; keep it aside, not in play.
            if (File.Exists(path)) MoveAside(path, path + ".stale", "stale save file");
        }
        Debug.Log(path);
        THE_DATA_PLAYER = new ThePlayerData();
        if (!File.Exists(path))
        {
            SaveDataPlayer();
            return;
        }
        try
        {
            var record = DeserialzerPlayerData();
            if (record != null) THE_DATA_PLAYER = record;
        }
        catch (Exception e)
        {
            // The new player's record stays; keep the unreadable file so nothing is lost for good.
            Debug.LogError($"SERIALZER: CANNOT READ PLAYER DATA ({path}): {e.Message}");
            KeepCorrupt(path);
        }
    }

    ThePlayerData? DeserialzerPlayerData()
    {
        var path = PATH_OF_PLAYER_DATA_XML!;
        if (!File.Exists(path))
        {
            Debug.Log("SERIALZER: NO FILE EXITS");
            return null;
        }
        var record = PlayerDataXml.Read(TheEncryptionManager.DecryptData(File.ReadAllText(path)));
        Debug.Log("SERIALZER: GET PLAYER DATA DONE!");
        return record;
    }

    static void KeepCorrupt(string path)
    {
        var kept = path + ".corrupt";
        try
        {
            File.Copy(path, kept, overwrite: true);
            Debug.LogWarning($"SERIALZER: the unreadable save file is kept as {kept}");
        }
        catch (Exception e) { Debug.LogError($"SERIALZER: cannot keep the unreadable save file as {kept}: {e.Message}"); }
    }

    static void MoveAside(string path, string to, string what)
    {
        try
        {
            File.Move(path, to, overwrite: true);
            Debug.LogWarning($"SERIALZER: {what} moved to {to}");
        }
        catch (Exception e) { Debug.LogError($"SERIALZER: cannot move the {what} to {to}: {e.Message}"); }
    }
}
