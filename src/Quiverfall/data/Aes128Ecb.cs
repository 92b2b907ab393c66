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
    // the inverse mix's products by 9, 11, 13 and 14, looked up: multiplied bit by bit they made reading a
    // large save a hundred times slower than the framework's cipher
    static readonly byte[] By9 = new byte[256], By11 = new byte[256], By13 = new byte[256], By14 = new byte[256];
    // a decryption round by whole columns: for each input byte, its inverse S-box value already mixed into the
    // four rows of its output column, one table per input row (each the first turned by a byte)
    static readonly uint[] Td0 = new uint[256], Td1 = new uint[256], Td2 = new uint[256], Td3 = new uint[256];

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
        for (int i = 0; i < 256; i++)
        {
            By9[i] = Mul((byte)i, 9);
            By11[i] = Mul((byte)i, 11);
            By13[i] = Mul((byte)i, 13);
            By14[i] = Mul((byte)i, 14);
        }
        for (int i = 0; i < 256; i++)
        {
            byte v = InvSBox[i];
            uint t = Column(By14[v], By9[v], By13[v], By11[v]);
            Td0[i] = t;
            Td1[i] = uint.RotateRight(t, 8);
            Td2[i] = uint.RotateRight(t, 16);
            Td3[i] = uint.RotateRight(t, 24);
        }
    }

    static uint Column(byte r0, byte r1, byte r2, byte r3) => (uint)r0 << 24 | (uint)r1 << 16 | (uint)r2 << 8 | r3;

    /// <summary>The last round back: no mix, each row's byte from its own column, then the first key.</summary>
    static void LastRound(Span<byte> block, int at, uint c0, uint c1, uint c2, uint c3, uint key)
    {
        block[at] = (byte)(InvSBox[c0 >> 24] ^ (key >> 24));
        block[at + 1] = (byte)(InvSBox[(c1 >> 16) & 0xFF] ^ (key >> 16));
        block[at + 2] = (byte)(InvSBox[(c2 >> 8) & 0xFF] ^ (key >> 8));
        block[at + 3] = (byte)(InvSBox[c3 & 0xFF] ^ key);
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
        // the middle rounds' keys go through the inverse mix too, so each round is one table pass
        Span<uint> dk = stackalloc uint[4 * (Rounds + 1)];
        for (int i = 0; i < dk.Length; i++)
        {
            byte k0 = w[4 * i], k1 = w[4 * i + 1], k2 = w[4 * i + 2], k3 = w[4 * i + 3];
            int round = i / 4;
            dk[i] = round is 0 or Rounds
                ? Column(k0, k1, k2, k3)
                : Column((byte)(By14[k0] ^ By11[k1] ^ By13[k2] ^ By9[k3]), (byte)(By9[k0] ^ By14[k1] ^ By11[k2] ^ By13[k3]),
                         (byte)(By13[k0] ^ By9[k1] ^ By14[k2] ^ By11[k3]), (byte)(By11[k0] ^ By13[k1] ^ By9[k2] ^ By14[k3]));
        }
        for (int at = 0; at < data.Length; at += 16)
        {
            var block = data.AsSpan(at, 16);
            uint s0 = Column(block[0], block[1], block[2], block[3]) ^ dk[4 * Rounds];
            uint s1 = Column(block[4], block[5], block[6], block[7]) ^ dk[4 * Rounds + 1];
            uint s2 = Column(block[8], block[9], block[10], block[11]) ^ dk[4 * Rounds + 2];
            uint s3 = Column(block[12], block[13], block[14], block[15]) ^ dk[4 * Rounds + 3];
            for (int round = Rounds - 1; round > 0; round--)
            {
                // row r of column c comes from column c - r (rows shift right on the way back)
                uint t0 = Td0[s0 >> 24] ^ Td1[(s3 >> 16) & 0xFF] ^ Td2[(s2 >> 8) & 0xFF] ^ Td3[s1 & 0xFF] ^ dk[4 * round];
                uint t1 = Td0[s1 >> 24] ^ Td1[(s0 >> 16) & 0xFF] ^ Td2[(s3 >> 8) & 0xFF] ^ Td3[s2 & 0xFF] ^ dk[4 * round + 1];
                uint t2 = Td0[s2 >> 24] ^ Td1[(s1 >> 16) & 0xFF] ^ Td2[(s0 >> 8) & 0xFF] ^ Td3[s3 & 0xFF] ^ dk[4 * round + 2];
                uint t3 = Td0[s3 >> 24] ^ Td1[(s2 >> 16) & 0xFF] ^ Td2[(s1 >> 8) & 0xFF] ^ Td3[s0 & 0xFF] ^ dk[4 * round + 3];
                (s0, s1, s2, s3) = (t0, t1, t2, t3);
            }
            LastRound(block, 0, s0, s3, s2, s1, dk[0]);
            LastRound(block, 4, s1, s0, s3, s2, dk[1]);
            LastRound(block, 8, s2, s1, s0, s3, dk[2]);
            LastRound(block, 12, s3, s2, s1, s0, dk[3]);
        }
        int pad = data[^1];
        bool good = pad is >= 1 and <= 16;
        for (int i = 1; good && i <= pad; i++) good = data[^i] == pad;
        if (!good) throw new CryptographicException("Padding is invalid and cannot be removed.");
        return data.AsSpan(0, data.Length - pad).ToArray();
    }

    // the state is column by column: byte r of column c at 4c + r; row r shifts left by r, so the byte that
    // lands at 4c + r comes from 4((c + r) mod 4) + r
    static readonly byte[] ShiftFrom = MakeShift();

    static byte[] MakeShift()
    {
        var from = new byte[16];
        for (int c = 0; c < 4; c++)
            for (int r = 0; r < 4; r++)
                from[4 * c + r] = (byte)(4 * ((c + r) % 4) + r);
        return from;
    }

    static void SubShift(Span<byte> s)
    {
        Span<byte> t = stackalloc byte[16];
        for (int i = 0; i < 16; i++) t[i] = SBox[s[ShiftFrom[i]]];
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
}
