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

    public static TheDataManager? Instance { get => _instanceOf.Value; set => _instanceOf.Value = value; }
    static readonly PerEngine<TheDataManager?> _instanceOf = new();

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
        // the last save of the run: nothing comes after it to pick up a pending request
        _savePending = true;
        WritePendingSave();
        if (Instance == this) Instance = null;
    }

    // Saves asked for during a frame are written once, at its end: a shop purchase or the start-up pass
    // that asks several times in a row costs one write.
    protected override void LateUpdate() => WritePendingSave();

    public void Init()
    {
        THE_DATA_PLAYER = new ThePlayerData();
        PATH_OF_PLAYER_DATA_XML = Path.Combine(Application.persistentDataPath, SaveFileName);
        LoadDataPlayer();
    }

    bool _savePending;
    bool _saveOffLogged;

    /// <summary>Why this run saves nothing (told to the player on screen), or none while saving works.</summary>
    public string? SavingOffReason { get; private set; }

    /// <summary>The live manager's reason for saving nothing, or none.</summary>
    public static string? SavingOff => Instance != null && !Instance.IsDestroyed ? Instance.SavingOffReason : null;

    /// <summary>
    /// Asks for the record to be written. It is taken as it stands at the end of the frame (or at once outside
    /// the frame loop's callbacks) and written by the background writer, so the game never waits for the disk.
    /// </summary>
    public void SaveDataPlayer()
    {
        if (string.IsNullOrEmpty(PATH_OF_PLAYER_DATA_XML)) return;
        _savePending = true;
        if (!Runtime.InFrame) WritePendingSave();
    }

    /// <summary>Writes a pending save now and waits until it is on disk (tests, and anything that reads the file).</summary>
    public void FlushSave()
    {
        WritePendingSave();
        FileWriter.Flush();
    }

    void WritePendingSave()
    {
        if (!_savePending) return;
        _savePending = false;
        var path = PATH_OF_PLAYER_DATA_XML;
        if (string.IsNullOrEmpty(path)) return;
        if (SavingOffReason != null)
        {
            if (!_saveOffLogged) Debug.LogWarning($"SERIALZER: saving is off for this run ({SavingOffReason})");
            _saveOffLogged = true;
            return;
        }
        // Everything is built in memory and lands by rename, so PlayerData.xml is never plain XML
        // and never half written, whatever moment the game is stopped at.
        byte[] stored;
        try { stored = Encoding.ASCII.GetBytes(TheEncryptionManager.EncryptData(PlayerDataXml.Write(THE_DATA_PLAYER))); }
        catch (Exception e)
        {
            Debug.LogError($"SERIALZER: SAVE FAILED ({path}): {e.Message}");
            return;
        }
        FileWriter.Write(path, stored, "SERIALZER: SAVE DONE!!!!", $"SERIALZER: SAVE FAILED ({path}): ");
    }

    /// <summary>Erases all progress and settings and starts again at the menu.</summary>
    public void ResetGame()
    {
        PlayerPrefs.DeleteAll();
        PlayerPrefs.Save();
        var path = PATH_OF_PLAYER_DATA_XML ?? Path.Combine(Application.persistentDataPath, SaveFileName);
        _savePending = false;
        if (SavingOffReason == null) FileWriter.Delete(path, $"SERIALZER: cannot delete {path}: ");
        Init();
        if (TheUiManager.Instance != null && !TheUiManager.Instance.IsDestroyed) TheUiManager.Instance.LoadScene(TheUiManager.SCENE.Menu);
        else SceneManager.LoadScene(TheUiManager.SCENE.Menu.ToString());
    }

    /// <summary>A coin reward: sound, coins, save, then the screens refresh.</summary>
    public void MyGet(int coins)
    {
        TheSoundManager.Instance?.PlaySound(TheSoundManager.SOUND.sfx_coin);
        THE_DATA_PLAYER.AddCoins(coins);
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
        // read what this run asked to be written, not what was there before
        FileWriter.Flush();
        SavingOffReason = Application.dataDirectoryProblem != null ? $"the data directory {Application.persistentDataPath} {Application.dataDirectoryProblem}" : null;
        _saveOffLogged = false;
        if (PlayerPrefs.GetInt(FirstTimeKey, 0) == 0)
        {
            PlayerPrefs.SetInt(FirstTimeKey, 1);
            PlayerPrefs.Save();
            // A file found on the very first run belongs to nobody we know; keep it aside, not in play. An
            // unreadable preferences file is no sign of a first run: the save is read as usual.
            if (PlayerPrefs.LoadProblem == null && SavingOffReason == null && SafeFile.Probe(path) == FileKind.Regular)
            {
                var kept = SetAside.Keep(path, StaleSuffix, move: true, out var why);
                if (kept != null) Debug.LogWarning($"SERIALZER: stale save file moved to {kept}");
                else Debug.LogError($"SERIALZER: cannot move the stale save file aside ({why}); it is read instead");
            }
        }
        Debug.Log(path);
        THE_DATA_PLAYER = new ThePlayerData();
        var kind = SafeFile.Probe(path, out long size);
        if (kind == FileKind.Missing)
        {
            // The new player's file: written at the end of the first frame, together with the starting
            // supports the registry adds in it, so a first start writes the record once.
            _savePending = true;
            return;
        }
        string problem;
        if (SafeFile.Refusal(kind, size) is string refusal)
        {
            problem = refusal;
            if (kind != FileKind.Regular)
            {
                // Not ours to read, copy or replace: a link, a FIFO, a device. It stays exactly as it is.
                Debug.LogError($"SERIALZER: CANNOT READ PLAYER DATA ({path}): {refusal}");
                TurnSavingOff($"{SaveFileName} is {refusal}");
                return;
            }
        }
        else if (SafeFile.TryReadText(path, out var text, out problem))
        {
            try
            {
                var record = PlayerDataXml.Read(TheEncryptionManager.DecryptData(text));
                record.RepairLevels();
                THE_DATA_PLAYER = record;
                Debug.Log("SERIALZER: GET PLAYER DATA DONE!");
                return;
            }
            catch (Exception e) { problem = e.Message; }
        }
        else
        {
            // It may be a good save we are not allowed to read: never replace it.
            Debug.LogError($"SERIALZER: CANNOT READ PLAYER DATA ({path}): {problem}");
            TurnSavingOff($"{SaveFileName} {problem}");
            return;
        }
        // The new player's record stays; the unreadable file is kept aside so nothing is lost for good.
        Debug.LogError($"SERIALZER: CANNOT READ PLAYER DATA ({path}): {problem}");
        if (SavingOffReason != null) return;
        // a file too large to read is moved aside whole rather than copied
        bool move = kind == FileKind.Regular && size > SafeFile.MaxBytes;
        var keptAs = SetAside.Keep(path, CorruptSuffix, move, out var notKept);
        if (keptAs != null)
        {
            Debug.LogWarning($"SERIALZER: the unreadable save file is kept as {keptAs}");
            // moved away, there is no save left: the new player's record takes its place
            if (move) _savePending = true;
        }
        else
        {
            Debug.LogError($"SERIALZER: cannot keep the unreadable save file as {path + CorruptSuffix}: {notKept}");
            TurnSavingOff($"the unreadable {SaveFileName} could not be kept aside ({notKept})");
        }
    }

    void TurnSavingOff(string reason)
    {
        SavingOffReason = reason;
        Debug.LogError($"SERIALZER: saving is off for this run: {reason}");
    }

    public const string CorruptSuffix = ".corrupt";
    public const string StaleSuffix = ".stale";

}
