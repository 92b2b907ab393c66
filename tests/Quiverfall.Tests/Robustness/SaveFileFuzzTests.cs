using System.Text;
using Quiverfall.Engine;
using Quiverfall.Tests.Data;
using Xunit;
using static Quiverfall.TheEnumManager;

namespace Quiverfall.Tests.Robustness;

/// <summary>
/// Thousands of damaged save files: whatever lies on disk, the data manager starts without throwing,
/// ends with a record that saves and reads back, and an unreadable file is kept byte for byte.
/// </summary>
public class SaveFileFuzzTests : IDisposable
{
    readonly DataTestEnv env = new();
    readonly System.Random rng = new(20240607);
    public void Dispose() => env.Dispose();

    // A record with every list present and odd values, so mutations have something to bite.
    static string RichXml()
    {
        var p = new TheDataManager.ThePlayerData
        {
            eGAME_MODE = GAME_MODE.nightmare, iCampaint_CurrentLevel = 23, iNightmare_CurrentLevel = 41,
            iCampaint_HighScore = 98765, iCoin = 4321, WEAPON_IN_USE = WEAPON.weapon_5, SHIELD_IN_USE = SHIELD.shield_2,
            HAT_N_USE = HAT.hat_4, CURRENT_ARMOR = ARMOR.armor_3, iCurrentDay = 9, iCheckInDay = 3, iCheckInMonth = 7, iCheckInYear = 2030,
        };
        p.SetItemActive(WEAPON.weapon_5, true);
        p.SetItemActive(SHIELD.shield_2, true);
        p.SetItemActive(HAT.hat_4, false);
        p.SetItemActive(ARMOR.armor_3, true);
        p.SetSupport(SUPPORT.freeze, 3);
        p.SetSupport(SUPPORT.more_hp, 0);
        return PlayerDataXml.Write(p);
    }

    enum Outcome { Loaded, Rejected }

    /// <summary>Puts the bytes on disk as PlayerData.xml, starts a data manager and checks every promise.</summary>
    Outcome Load(byte[] stored, string what)
    {
        Runtime.Reset();
        TheDataManager.Instance = null;
        Debug.ClearLines();
        foreach (var f in Directory.GetFiles(env.Dir, "PlayerData.xml*")) File.Delete(f);
        File.WriteAllBytes(env.SavePath, stored);

        TheDataManager? dm = null;
        var ex = Record.Exception(() => dm = DataTestEnv.NewDataManager());
        Assert.True(ex == null, what + ": " + ex);
        Assert.True(Runtime.ExceptionsSeen == 0 && Debug.ExceptionCount == 0, what + ": an exception reached the log: " + string.Join(" | ", Debug.Lines.TakeLast(3)));
        var record = dm!.THE_DATA_PLAYER;
        Assert.NotNull(record);
        Assert.NotNull(record.LIST_SUPPORT);

        bool rejected = DataTestEnv.Logged("SERIALZER: CANNOT READ PLAYER DATA");
        if (rejected)
        {
            // the new player's record stands in, and the bad file is still there to look at
            Assert.True(PlayerDataXml.Write(record) == PlayerDataXml.Write(new TheDataManager.ThePlayerData()), what + ": not the default record");
            Assert.True(File.Exists(env.SavePath + ".corrupt"), what + ": no .corrupt copy");
            Assert.True(stored.AsSpan().SequenceEqual(File.ReadAllBytes(env.SavePath + ".corrupt")), what + ": .corrupt differs from the bad file");
        }
        else Assert.True(DataTestEnv.Logged("SERIALZER: GET PLAYER DATA DONE!"), what + ": neither read nor rejected");

        // usable: it saves, the file decodes, and reading it back gives the same record
        dm.SaveDataPlayer();
        var text = PlayerDataXml.Write(record);
        Assert.Equal(text, PlayerDataXml.Write(PlayerDataXml.Read(env.DecryptSave())));
        if (rejected) Assert.True(stored.AsSpan().SequenceEqual(File.ReadAllBytes(env.SavePath + ".corrupt")), what + ": the save overwrote the kept copy");
        return rejected ? Outcome.Rejected : Outcome.Loaded;
    }

    static byte[] Stored(string xml) => Encoding.ASCII.GetBytes(DataTestEnv.Encrypt(xml));

    // The default suite runs a sample of each corpus; the whole corpus runs as its own CI step (.ci/fuzz.sh).
    [Fact]
    public void RandomBytesAndDamagedBase64NeverCrashTheLoader() => RandomBytesAndDamagedBase64(100);

    [Fact, Trait("Category", "Fuzz")]
    public void RandomBytesAndDamagedBase64NeverCrashTheLoader_FullCorpus() => RandomBytesAndDamagedBase64(1500);

    void RandomBytesAndDamagedBase64(int cases)
    {
        DataTestEnv.NotFirstRun();
        var good = Encoding.ASCII.GetString(Stored(RichXml()));
        const string b64 = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789+/=";
        int loaded = 0;
        for (int i = 0; i < cases; i++)
        {
            byte[] bytes;
            string kind;
            switch (i % 5)
            {
                case 0:
                    kind = "random bytes";
                    bytes = new byte[rng.Next(0, 3000)];
                    rng.NextBytes(bytes);
                    break;
                case 1:
                    kind = "truncated base64";
                    bytes = Encoding.ASCII.GetBytes(good[..rng.Next(0, good.Length)]);
                    break;
                case 2:
                {
                    kind = "flipped base64 characters";
                    var c = good.ToCharArray();
                    for (int k = rng.Next(1, 6); k > 0; k--) c[rng.Next(c.Length)] = b64[rng.Next(b64.Length)];
                    bytes = Encoding.ASCII.GetBytes(c);
                    break;
                }
                case 3:
                {
                    kind = "random base64 text";
                    var c = new char[rng.Next(0, 2000) * 4];
                    for (int k = 0; k < c.Length; k++) c[k] = b64[rng.Next(b64.Length - 1)];
                    bytes = Encoding.ASCII.GetBytes(c);
                    break;
                }
                default:
                {
                    kind = "whitespace, line breaks and a byte-order mark around good text";
                    var s = (rng.Next(2) == 0 ? "\uFEFF" : "") + good.Insert(rng.Next(good.Length), rng.Next(2) == 0 ? "\r\n" : " ") + "\n";
                    bytes = Encoding.UTF8.GetBytes(s);
                    break;
                }
            }
            var outcome = Load(bytes, $"case {i} ({kind})");
            // base64 skips white space and the reader drops the mark: those are still the good file
            if (i % 5 == 4) Assert.Equal(Outcome.Loaded, outcome);
            else if (outcome == Outcome.Loaded) loaded++;
        }
        // a flipped character can still decode to valid XML now and then, but nearly all damage must be refused
        Assert.InRange(loaded, 0, cases / 25);
    }

    [Fact]
    public void ValidCipherAroundBrokenOrHostileXmlNeverCrashesTheLoader() => ValidCipherAroundBrokenXml(100);

    [Fact, Trait("Category", "Fuzz")]
    public void ValidCipherAroundBrokenOrHostileXmlNeverCrashesTheLoader_FullCorpus() => ValidCipherAroundBrokenXml(1200);

    void ValidCipherAroundBrokenXml(int cases)
    {
        DataTestEnv.NotFirstRun();
        var xml = RichXml();
        const string junk = "<>&;\"'/=!?-[]x \n\0\uFFFF\uD800é";
        for (int i = 0; i < cases; i++)
        {
            string text;
            switch (i % 4)
            {
                case 0: text = xml[..rng.Next(0, xml.Length)]; break;
                case 1:
                {
                    var c = xml.ToCharArray();
                    for (int k = rng.Next(1, 4); k > 0; k--) c[rng.Next(c.Length)] = junk[rng.Next(junk.Length)];
                    text = new string(c);
                    break;
                }
                case 2:
                {
                    // move a random slice elsewhere: tags out of order, unbalanced
                    int a = rng.Next(xml.Length), len = rng.Next(1, Math.Min(80, xml.Length - a) + 1);
                    var slice = xml.Substring(a, len);
                    var rest = xml.Remove(a, len);
                    text = rest.Insert(rng.Next(rest.Length + 1), slice);
                    break;
                }
                default: text = string.Concat(Enumerable.Range(0, rng.Next(1, 40)).Select(_ => junk[rng.Next(junk.Length)])); break;
            }
            // lone surrogates cannot be encoded at all: such text never becomes a file
            var utf8 = new UTF8Encoding(false, false);
            Load(Encoding.ASCII.GetBytes(Convert.ToBase64String(Aes(utf8.GetBytes(text)))), $"case {i}: {Shorten(text)}");
        }
    }

    static byte[] Aes(byte[] plain)
    {
        using var aes = System.Security.Cryptography.Aes.Create();
        aes.Key = Encoding.UTF8.GetBytes(GameSettings.DefaultSaveKey).AsSpan(0, 16).ToArray();
        return aes.EncryptEcb(plain, System.Security.Cryptography.PaddingMode.PKCS7);
    }

    static string Shorten(string s) => s.Length <= 60 ? s : s[..60] + "…";

    [Fact]
    public void BadValuesAreRefusedAsAWholeAndGoodOnesLoad()
    {
        DataTestEnv.NotFirstRun();
        var xml = RichXml();
        var elements = new[] { "eGAME_MODE", "bFirstGame", "iCampaint_CurrentLevel", "iCoin", "WEAPON_IN_USE", "SHIELD_IN_USE", "HAT_N_USE",
            "CURRENT_ARMOR", "iCheckInYear", "HIGH_SCORE", "CURRENT_LEVEL", "_weapon", "IsActived", "_support", "iValue" };
        var bad = new[] { "", " ", "abc", "1.5", "1e3", "0x10", "99999999999", "-99999999999", "NaN", "True ", "yes", "weapon_99", "Campain",
            "3", "-1", "campain,nightmare", "&amp;", "<![CDATA[7]]>x" };
        int rejected = 0, loaded = 0;
        foreach (var name in elements)
        foreach (var value in bad)
        {
            int at = xml.IndexOf("<" + name + ">", StringComparison.Ordinal);
            Assert.True(at >= 0, name);
            int start = at + name.Length + 2, end = xml.IndexOf("</" + name + ">", start, StringComparison.Ordinal);
            var text = xml[..start] + value + xml[end..];
            if (Load(Stored(text), $"{name} = '{value}'") == Outcome.Rejected) rejected++; else loaded++;
        }
        // numbers are numbers, enumerations are names: most of these must fail, a few ("3", "-1") are fine for ints
        Assert.True(rejected > loaded * 3, $"{rejected} rejected, {loaded} loaded");

        // values that are valid but odd load as they stand
        foreach (var (name, value) in new[] { ("iCoin", "-2147483648"), ("iCampaint_CurrentLevel", "0"), ("iCheckInYear", "2147483647"), ("bFirstGame", "1") })
        {
            int at = xml.IndexOf("<" + name + ">", StringComparison.Ordinal), start = at + name.Length + 2;
            var text = xml[..start] + value + xml[xml.IndexOf("</" + name + ">", start, StringComparison.Ordinal)..];
            Assert.Equal(Outcome.Loaded, Load(Stored(text), name + " = " + value));
        }
    }

    [Fact]
    public void DocumentTypesEntitiesDeepNestingAndHugeFilesAreRefused()
    {
        DataTestEnv.NotFirstRun();
        var secret = Path.Combine(env.Dir, "secret.txt");
        Directory.CreateDirectory(env.Dir);
        File.WriteAllText(secret, "4242");
        var laughs = "<?xml version=\"1.0\"?>\n<!DOCTYPE ThePlayerData [\n<!ENTITY a \"aaaaaaaaaa\">\n" +
                     string.Concat(Enumerable.Range(1, 9).Select(k => $"<!ENTITY {(char)('a' + k)} \"{string.Concat(Enumerable.Repeat($"&{(char)('a' + k - 1)};", 10))}\">\n")) +
                     "]>\n<ThePlayerData><iCoin>1</iCoin><note>&j;</note></ThePlayerData>";
        var hostile = new[]
        {
            laughs,
            $"<?xml version=\"1.0\"?>\n<!DOCTYPE ThePlayerData [<!ENTITY x SYSTEM \"file://{secret}\">]>\n<ThePlayerData><iCoin>&x;</iCoin></ThePlayerData>",
            $"<?xml version=\"1.0\"?>\n<!DOCTYPE ThePlayerData SYSTEM \"file://{secret}\">\n<ThePlayerData><iCoin>5</iCoin></ThePlayerData>",
            "<?xml version=\"1.0\"?>\n<!DOCTYPE ThePlayerData [<!ENTITY % p \"<!ENTITY q 'x'>\"> %p;]>\n<ThePlayerData/>",
            "<ThePlayerData><iCoin>&undefined;</iCoin></ThePlayerData>",
            "<?xml-stylesheet href=\"http://example.invalid/x.xsl\"?><NotThePlayer><iCoin>5</iCoin></NotThePlayer>",
            "<ThePlayerData>" + new string('<', 1) + "</ThePlayerData>",
            "<ThePlayerData><iCoin>5</iCoin></ThePlayerData><ThePlayerData/>",
            string.Concat(Enumerable.Repeat("<a>", 100_000)) + string.Concat(Enumerable.Repeat("</a>", 100_000)),
        };
        foreach (var h in hostile)
        {
            Assert.Equal(Outcome.Rejected, Load(Stored(h), Shorten(h)));
            Assert.DoesNotContain(Debug.Lines, l => l.Replace(env.Dir, "").Contains("4242"));   // the folder's random name may hold them
        }

        // Unknown elements a later build might add are skipped, nested a little or not at all...
        string Nest(int depth, bool closed = true) => RichXml().Replace("<iCoin>4321</iCoin>",
            "<iCoin>4321</iCoin>" + string.Concat(Enumerable.Repeat("<x>", depth)) + (closed ? string.Concat(Enumerable.Repeat("</x>", depth)) : ""));
        Assert.Equal(Outcome.Loaded, Load(Stored(Nest(PlayerDataXml.MaxDepth - 1)), "unknown element at the depth limit"));
        // ...but nesting past the limit is refused where it starts, however deep it goes on (200,000 here),
        // and so is a value with elements nested in it
        foreach (var (depth, closed) in new[] { (PlayerDataXml.MaxDepth, true), (200_000, false) })
        {
            Assert.Equal(Outcome.Rejected, Load(Stored(Nest(depth, closed)), $"unknown element {depth} deep"));
            Assert.True(DataTestEnv.Logged($"nest deeper than {PlayerDataXml.MaxDepth} levels"), depth + " deep: not refused for its depth");
        }
        // 200,000 levels opened and closed do not even fit in a save file
        Assert.Equal(Outcome.Rejected, Load(Stored(Nest(200_000)), "a record 200,000 deep"));
        Assert.True(DataTestEnv.Logged("larger than 1024 KB"));
        var deepValue = Root + "<iCoin>" + string.Concat(Enumerable.Repeat("<b>", 50)) + "7" + string.Concat(Enumerable.Repeat("</b>", 50)) + "</iCoin></ThePlayerData>";
        Assert.Equal(Outcome.Rejected, Load(Stored(deepValue), "a value nested 50 deep"));

        // Files past the size limit are never read: moved aside whole (the loader checks the copy byte for byte)
        var bigText = new byte[24 << 20];
        for (int k = 0; k < bigText.Length; k++) bigText[k] = (byte)"ABCDabcd0123+/"[k % 14];
        Assert.Equal(Outcome.Rejected, Load(bigText, "24 MB of base64 letters"));
        Assert.True(DataTestEnv.Logged("larger than 1024 KB"));
        Assert.Equal(Outcome.Rejected, Load(new byte[SafeFile.MaxBytes + 1], "one byte past the limit, zeros"));
        Assert.Equal(Outcome.Rejected, Load(Stored("<ThePlayerData><iCoin>" + new string('9', 512 << 10)), "half a megabyte unclosed number"));
    }

    const string Root = "<ThePlayerData xmlns:xsd=\"http://www.w3.org/2001/XMLSchema\" xmlns:xsi=\"http://www.w3.org/2001/XMLSchema-instance\">";

    [Fact]
    public void AFolderWhereTheSaveShouldBeIsLeftAloneAndSavingIsOff()
    {
        DataTestEnv.NotFirstRun();
        // a directory where the file should be: not read, not replaced, and saying so never throws
        Directory.CreateDirectory(env.SavePath);
        TheDataManager? dm = null;
        Assert.Null(Record.Exception(() => dm = DataTestEnv.NewDataManager()));
        Assert.Equal(0, Runtime.ExceptionsSeen);
        Assert.Equal(PlayerDataXml.Write(new TheDataManager.ThePlayerData()), PlayerDataXml.Write(dm!.THE_DATA_PLAYER));
        Assert.Contains("a folder", dm.SavingOffReason);
        Assert.Null(Record.Exception(() => { dm!.SaveDataPlayer(); DataTestEnv.Settle(); }));
        Assert.True(DataTestEnv.Logged("SERIALZER: saving is off for this run"));
        Assert.True(Directory.Exists(env.SavePath));
        Assert.False(File.Exists(env.SavePath + ".corrupt"));
    }
}
