using System.Security.Cryptography;
using System.Text;
using Quiverfall.Engine;

namespace Quiverfall.Tests.Data;

/// <summary>A fresh engine and an empty data directory for each test; removed again afterwards.</summary>
public sealed class DataTestEnv : IDisposable
{
    public readonly string Dir;
    public string SavePath => Path.Combine(Dir, "PlayerData.xml");

    public DataTestEnv()
    {
        Runtime.Reset();
        TheEventManager.RemoveAllHandlers();
        Debug.EchoToConsole = false;
        Debug.ClearLines();
        Dir = Path.Combine(Path.GetTempPath(), "qf-data-" + Guid.NewGuid().ToString("N"));
        Application.persistentDataPath = Dir;
        PlayerPrefs.Reload();
        TheDataManager.Instance = null;
        TheWeaponManager.Instance = null;
        TheEncryptionManager.KEY_FOR_ENCRYPTION = GameSettings.DefaultSaveKey;
        Quiverfall.Engine.Random.InitState(1234);
    }

    public void Dispose()
    {
        Runtime.Reset();
        TheDataManager.Instance = null;
        TheWeaponManager.Instance = null;
        TheEventManager.RemoveAllHandlers();
        TheEncryptionManager.KEY_FOR_ENCRYPTION = GameSettings.DefaultSaveKey;
        PlayerPrefs.Reload();
        GameSettings.Reload();
        FileWriter.Flush();
        try { Directory.Delete(Dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>Marks the installation as started before, so a save file present is read, not set aside.</summary>
    public static void NotFirstRun()
    {
        PlayerPrefs.SetInt("firsttime", 1);
        PlayerPrefs.Save();
        FileWriter.Flush();
    }

    public static TheDataManager NewDataManager()
    {
        var go = new GameObject("TheDataManager");
        return go.AddComponent<TheDataManager>();
    }

    // Independent of the game's cipher code: what any build with the same key must be able to do.
    static Aes Cipher(string key)
    {
        var aes = Aes.Create();
        aes.Key = Encoding.UTF8.GetBytes(key).AsSpan(0, 16).ToArray();
        return aes;
    }

    public static string Decrypt(string base64, string key = GameSettings.DefaultSaveKey)
    {
        using var aes = Cipher(key);
        return Encoding.UTF8.GetString(aes.DecryptEcb(Convert.FromBase64String(base64), PaddingMode.PKCS7));
    }

    public static string Encrypt(string text, string key = GameSettings.DefaultSaveKey)
    {
        using var aes = Cipher(key);
        return Convert.ToBase64String(aes.EncryptEcb(Encoding.UTF8.GetBytes(text), PaddingMode.PKCS7));
    }

    /// <summary>Waits until every save asked for is on disk: the game writes them in the background.</summary>
    public static void Settle()
    {
        if (TheDataManager.Instance is { IsDestroyed: false } dm) dm.FlushSave();
        FileWriter.Flush();
    }

    public string DecryptSave()
    {
        Settle();
        return Decrypt(File.ReadAllText(SavePath));
    }

    public void WritePlainSave(string xml) => File.WriteAllText(SavePath, Encrypt(xml), new ASCIIEncoding());

    /// <summary>A sound player with every effect as a silent clip named after its member, on a recording backend.</summary>
    public static RecordingAudioBackend RecordSounds()
    {
        var audio = new RecordingAudioBackend();
        AudioSystem.Backend = audio;
        Runtime.BeginBuild();
        var go = new GameObject("TheSoundManager");
        go.AddComponent<AudioSource>();
        var sound = go.AddComponent<TheSoundManager>();
        foreach (var s in Enum.GetValues<TheSoundManager.SOUND>())
            sound.LIST_SOUND.Add(new TheSoundManager.SOUND_CONFIG(s, new AudioClip(s.ToString(), new short[10], 1000)));
        Runtime.EndBuild();
        return audio;
    }

    public static bool Logged(string text) => Debug.Lines.Any(l => l.Contains(text));
    public static int CountLogged(string text) => Debug.Lines.Count(l => l.Contains(text));
}
