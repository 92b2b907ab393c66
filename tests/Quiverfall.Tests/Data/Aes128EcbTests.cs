/*
 * Compares Aes128Ecb with a published test vector and then with the framework's AES, on random
 * data and on damaged ciphertext. The framework acts as the oracle: where it returns bytes the
 * result must be equal, and where it throws CryptographicException the project's cipher must throw
 * the same type. The random inputs use fixed seeds, so a failing case comes back on the next run.
 */
using System.Security.Cryptography;
using Xunit;

namespace Quiverfall.Tests.Data;

/// <summary>The save's own cipher against the framework's AES (OpenSSL underneath), byte for byte and refusal for refusal.</summary>
public class Aes128EcbTests
{
    /// <summary>
    /// The key's length selects the AES variant, so callers must pass 16 bytes to get AES-128.
    /// </summary>
    static byte[] Framework(byte[] key, byte[] data, bool encrypt)
    {
        using var aes = Aes.Create();
        aes.Key = key;
        return encrypt ? aes.EncryptEcb(data, PaddingMode.PKCS7) : aes.DecryptEcb(data, PaddingMode.PKCS7);
    }

    [Fact]
    public void MatchesTheStandardsVector()
    {
        var key = Convert.FromHexString("000102030405060708090a0b0c0d0e0f");
        var cipher = Aes128Ecb.Encrypt(key, Convert.FromHexString("00112233445566778899aabbccddeeff"));
        // Only the first 16 bytes belong to the vector; the rest is the encrypted padding block.
        Assert.Equal("69c4e0d86a7b0430d8cdb78070b4c55a", Convert.ToHexString(cipher, 0, 16).ToLowerInvariant());
        Assert.Equal(32, cipher.Length); // a whole block of padding after a whole block
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(15)]
    [InlineData(16)]
    [InlineData(17)]
    [InlineData(31)]
    [InlineData(4099)]
    public void EncryptsAndDecryptsAsTheFrameworkDoes(int length)
    {
        // The lengths lie around the 16-byte block border, plus one long input; seeding by length
        // gives each row its own repeatable data.
        var rng = new Random(length + 1);
        for (int trial = 0; trial < 8; trial++)
        {
            var key = new byte[16];
            var plain = new byte[length];
            rng.NextBytes(key);
            rng.NextBytes(plain);
            if (trial == 0) Array.Fill(key, (byte)0);
            if (trial == 1) Array.Fill(plain, (byte)0xFF);
            var cipher = Aes128Ecb.Encrypt(key, plain);
            Assert.Equal(Framework(key, plain, encrypt: true), cipher);
            Assert.Equal(plain, Aes128Ecb.Decrypt(key, cipher));
        }
    }

    // what a damaged or foreign file gives: random blocks (almost always bad padding), blocks cut short,
    // nothing at all, and padding bytes that disagree with the count
    public static TheoryData<string, byte[]> Damaged()
    {
        var rng = new Random(5);
        byte[] Random(int n) { var b = new byte[n]; rng.NextBytes(b); return b; }
        var key = new byte[16];
        // 13 bytes take 3 bytes of padding and fill one block, so dropping the last byte below
        // leaves 15, which is no whole block.
        var badPad = Aes128Ecb.Encrypt(key, new byte[13]);
        var plainBadPad = new byte[16];
        // The last byte claims three bytes of padding, but the third from the end holds 4 instead
        // of 3.
        plainBadPad[15] = 3; plainBadPad[14] = 3; plainBadPad[13] = 4;
        using var aes = Aes.Create();
        aes.Key = key;
        // Encrypting without padding lets the test choose the final bytes itself. Here the last
        // byte is 0, and below it is 17; PKCS7 allows only 1 to 16 for this block size.
        var zeroPad = aes.EncryptEcb(new byte[16], PaddingMode.None);
        var seventeen = new byte[16]; Array.Fill(seventeen, (byte)17);
        var data = new TheoryData<string, byte[]>
        {
            { "empty", Array.Empty<byte>() },
            { "15 bytes", Random(15) },
            { "33 bytes", Random(33) },
            { "last block cut", badPad[..^1] },
            { "pad bytes disagree", aes.EncryptEcb(plainBadPad, PaddingMode.None) },
            { "pad of zero", zeroPad },
            { "pad of 17", aes.EncryptEcb(seventeen, PaddingMode.None) },
        };
        // Lengths cycle through 16, 32 and 48 bytes, so these rows can fail only on their padding,
        // not on their size.
        for (int i = 0; i < 24; i++) data.Add($"random {i}", Random(16 * (1 + i % 3)));
        return data;
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void RefusesWhatTheFrameworkRefuses(string what, byte[] cipher)
    {
        var key = new byte[16];
        // Null stands for a refusal, which keeps it apart from a successful decryption to an empty
        // array. Only CryptographicException is caught; any other exception fails the test.
        byte[]? expected = null;
        try { expected = Framework(key, cipher, encrypt: false); } catch (CryptographicException) { }
        if (expected == null) Assert.Throws<CryptographicException>(() => Aes128Ecb.Decrypt(key, cipher));
        else Assert.Equal(expected, Aes128Ecb.Decrypt(key, cipher));
        // The text only labels the row in the test results and plays no part in the check.
        _ = what;
    }
}
