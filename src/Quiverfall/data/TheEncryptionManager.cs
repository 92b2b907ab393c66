using System.Security.Cryptography;
using System.Text;

namespace Quiverfall;

/// <summary>Turns the save file's XML into its stored form (AES-128 ECB, PKCS#7, base64) and back.</summary>
public static class TheEncryptionManager
{
    /// <summary>The key string; every build that must read another's files uses the same one.</summary>
    public static string KEY_FOR_ENCRYPTION { get => _kEY_FOR_ENCRYPTIONOf.Value; set => _kEY_FOR_ENCRYPTIONOf.Value = value; }
    static readonly PerEngine<string> _kEY_FOR_ENCRYPTIONOf = new(static () => GameSettings.Load().SaveKey);

    // Strict decoder: a save that is not valid UTF-8 counts as unreadable rather than being patched up.
    static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static string EncryptData(string text) => Convert.ToBase64String(Aes128Ecb.Encrypt(Key(), StrictUtf8.GetBytes(text)));

    public static string DecryptData(string text) => StrictUtf8.GetString(Aes128Ecb.Decrypt(Key(), Convert.FromBase64String(text)));

    /// <summary>The first 16 bytes of the key string's UTF-8.</summary>
    static byte[] Key()
    {
        var key = Encoding.UTF8.GetBytes(KEY_FOR_ENCRYPTION);
        if (key.Length < 16) throw new CryptographicException("the save key is shorter than 16 bytes");
        return key.AsSpan(0, 16).ToArray();
    }
}
