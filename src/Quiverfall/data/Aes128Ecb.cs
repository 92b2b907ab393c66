using System.Security.Cryptography;

namespace Quiverfall;

/// <summary>
/// AES-128 in ECB mode with PKCS#7 padding, in managed code: the one cipher the save file uses, on a few
/// kilobytes per save. The framework's own goes through OpenSSL, whose libraries and the framework's
/// cryptography assembly stayed loaded for the whole run (some 6 MB resident) for those few calls. The
/// tests hold it to the framework's output and refusals.
/// </summary>
public static class Aes128Ecb
{
    const int Rounds = 10;

    static readonly byte[] SBox = new byte[256], InvSBox = new byte[256];

    static Aes128Ecb()
    {
        // the S-box from its definition: the inverse in GF(2^8), then the affine map
        byte p = 1, q = 1;
        do
        {
            p = (byte)(p ^ (p << 1) ^ ((p & 0x80) != 0 ? 0x1B : 0));
            q ^= (byte)(q << 1);
            q ^= (byte)(q << 2);
            q ^= (byte)(q << 4);
            if ((q & 0x80) != 0) q ^= 0x09;
            byte x = (byte)(q ^ Rotl(q, 1) ^ Rotl(q, 2) ^ Rotl(q, 3) ^ Rotl(q, 4) ^ 0x63);
            SBox[p] = x;
        } while (p != 1);
        SBox[0] = 0x63;
        for (int i = 0; i < 256; i++) InvSBox[SBox[i]] = (byte)i;
    }

    static byte Rotl(byte b, int n) => (byte)((b << n) | (b >> (8 - n)));

    static byte Times2(byte b) => (byte)((b << 1) ^ ((b & 0x80) != 0 ? 0x1B : 0));

    static byte Mul(byte a, byte b)
    {
        byte r = 0;
        while (b != 0)
        {
            if ((b & 1) != 0) r ^= a;
            a = Times2(a);
            b >>= 1;
        }
        return r;
    }

    static byte[] ExpandKey(ReadOnlySpan<byte> key)
    {
        if (key.Length != 16) throw new CryptographicException("the key must be 16 bytes");
        var w = new byte[16 * (Rounds + 1)];
        key.CopyTo(w);
        byte rcon = 1;
        for (int i = 16; i < w.Length; i += 4)
        {
            byte t0 = w[i - 4], t1 = w[i - 3], t2 = w[i - 2], t3 = w[i - 1];
            if (i % 16 == 0)
            {
                (t0, t1, t2, t3) = ((byte)(SBox[t1] ^ rcon), SBox[t2], SBox[t3], SBox[t0]);
                rcon = Times2(rcon);
            }
            w[i] = (byte)(w[i - 16] ^ t0);
            w[i + 1] = (byte)(w[i - 15] ^ t1);
            w[i + 2] = (byte)(w[i - 14] ^ t2);
            w[i + 3] = (byte)(w[i - 13] ^ t3);
        }
        return w;
    }

    public static byte[] Encrypt(ReadOnlySpan<byte> key, ReadOnlySpan<byte> plain)
    {
        var w = ExpandKey(key);
        int pad = 16 - plain.Length % 16;
        var data = new byte[plain.Length + pad];
        plain.CopyTo(data);
        data.AsSpan(plain.Length).Fill((byte)pad);
        Span<byte> s = stackalloc byte[16];
        for (int at = 0; at < data.Length; at += 16)
        {
            var block = data.AsSpan(at, 16);
            for (int i = 0; i < 16; i++) s[i] = (byte)(block[i] ^ w[i]);
            for (int round = 1; round <= Rounds; round++)
            {
                SubShift(s);
                if (round < Rounds) MixColumns(s);
                for (int i = 0; i < 16; i++) s[i] ^= w[round * 16 + i];
            }
            s.CopyTo(block);
        }
        return data;
    }

    public static byte[] Decrypt(ReadOnlySpan<byte> key, ReadOnlySpan<byte> cipher)
    {
        var w = ExpandKey(key);
        if (cipher.Length % 16 != 0) throw new CryptographicException("The input data is not a complete block.");
        if (cipher.Length == 0) throw new CryptographicException("Padding is invalid and cannot be removed.");
        var data = cipher.ToArray();
        Span<byte> s = stackalloc byte[16];
        for (int at = 0; at < data.Length; at += 16)
        {
            var block = data.AsSpan(at, 16);
            for (int i = 0; i < 16; i++) s[i] = (byte)(block[i] ^ w[Rounds * 16 + i]);
            for (int round = Rounds - 1; round >= 0; round--)
            {
                InvShiftSub(s);
                for (int i = 0; i < 16; i++) s[i] ^= w[round * 16 + i];
                if (round > 0) InvMixColumns(s);
            }
            s.CopyTo(block);
        }
        int pad = data[^1];
        bool good = pad is >= 1 and <= 16;
        for (int i = 1; good && i <= pad; i++) good = data[^i] == pad;
        if (!good) throw new CryptographicException("Padding is invalid and cannot be removed.");
        return data.AsSpan(0, data.Length - pad).ToArray();
    }

    // the state is column by column: byte r of column c at 4c + r
    static void SubShift(Span<byte> s)
    {
        Span<byte> t = stackalloc byte[16];
        for (int c = 0; c < 4; c++)
            for (int r = 0; r < 4; r++)
                t[4 * c + r] = SBox[s[4 * ((c + r) % 4) + r]];
        t.CopyTo(s);
    }

    static void InvShiftSub(Span<byte> s)
    {
        Span<byte> t = stackalloc byte[16];
        for (int c = 0; c < 4; c++)
            for (int r = 0; r < 4; r++)
                t[4 * ((c + r) % 4) + r] = InvSBox[s[4 * c + r]];
        t.CopyTo(s);
    }

    static void MixColumns(Span<byte> s)
    {
        for (int c = 0; c < 16; c += 4)
        {
            byte a0 = s[c], a1 = s[c + 1], a2 = s[c + 2], a3 = s[c + 3];
            byte all = (byte)(a0 ^ a1 ^ a2 ^ a3);
            s[c] ^= (byte)(all ^ Times2((byte)(a0 ^ a1)));
            s[c + 1] ^= (byte)(all ^ Times2((byte)(a1 ^ a2)));
            s[c + 2] ^= (byte)(all ^ Times2((byte)(a2 ^ a3)));
            s[c + 3] ^= (byte)(all ^ Times2((byte)(a3 ^ a0)));
        }
    }

    static void InvMixColumns(Span<byte> s)
    {
        for (int c = 0; c < 16; c += 4)
        {
            byte a0 = s[c], a1 = s[c + 1], a2 = s[c + 2], a3 = s[c + 3];
            s[c] = (byte)(Mul(a0, 14) ^ Mul(a1, 11) ^ Mul(a2, 13) ^ Mul(a3, 9));
            s[c + 1] = (byte)(Mul(a0, 9) ^ Mul(a1, 14) ^ Mul(a2, 11) ^ Mul(a3, 13));
            s[c + 2] = (byte)(Mul(a0, 13) ^ Mul(a1, 9) ^ Mul(a2, 14) ^ Mul(a3, 11));
            s[c + 3] = (byte)(Mul(a0, 11) ^ Mul(a1, 13) ^ Mul(a2, 9) ^ Mul(a3, 14));
        }
    }
}
