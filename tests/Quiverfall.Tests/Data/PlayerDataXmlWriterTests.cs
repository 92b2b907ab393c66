using System.Text;
using System.Xml;
using System.Xml.Serialization;
using Xunit;
using static Quiverfall.TheDataManager;
using static Quiverfall.TheEnumManager;

namespace Quiverfall.Tests.Data;

/// <summary>
/// The save's XML is written by hand; the files it writes must stay byte for byte what the framework's XML
/// serializer wrote for the same record, with the settings the game used with it.
/// </summary>
public class PlayerDataXmlWriterTests
{
    static string BySerializer(ThePlayerData record)
    {
        var ns = new XmlSerializerNamespaces();
        ns.Add("xsd", "http://www.w3.org/2001/XMLSchema");
        ns.Add("xsi", "http://www.w3.org/2001/XMLSchema-instance");
        var settings = new XmlWriterSettings
        {
            Encoding = new UTF8Encoding(false), Indent = true, IndentChars = "  ", NewLineChars = "\n", NewLineHandling = NewLineHandling.Replace,
        };
        using var ms = new MemoryStream();
        using (var w = XmlWriter.Create(ms, settings)) new XmlSerializer(typeof(ThePlayerData)).Serialize(w, record, ns);
        return Encoding.UTF8.GetString(ms.ToArray());
    }

    public static TheoryData<string, Func<ThePlayerData>> Records() => new()
    {
        { "a new player", () => new ThePlayerData() },
        { "every list absent", () => new ThePlayerData { LIST_SUPPORT = null! } },
        { "every list empty", () => new ThePlayerData
            { LIST_WEAPON_ACTIVED = new(), LIST_SHIELD_ACTIVED = new(), LIST_HAT_ACTIVED = new(), LIST_ARMOR_ACTIVED = new(), LIST_SUPPORT = new() } },
        { "nightmare, at the ends of the range", () => new ThePlayerData
            {
                eGAME_MODE = GAME_MODE.nightmare, bFirstGame = true, iCampaint_CurrentLevel = int.MinValue, iNightmare_CurrentLevel = int.MaxValue,
                iCampaint_HighScore = -1, iNightmare_HighScore = int.MaxValue, iCoin = int.MinValue, iCurrentDay = -1, iCheckInDay = 0,
                iCheckInMonth = int.MaxValue, iCheckInYear = -2031,
                WEAPON_IN_USE = Enum.GetValues<WEAPON>()[^1], SHIELD_IN_USE = SHIELD.shield_8, HAT_N_USE = HAT.hat_8, CURRENT_ARMOR = ARMOR.armor_6,
            } },
        { "every item and support", () =>
            {
                var p = new ThePlayerData();
                bool on = false;
                foreach (var x in Enum.GetValues<WEAPON>()) p.SetItemActive(x, on = !on);
                foreach (var x in Enum.GetValues<SHIELD>()) p.SetItemActive(x, on = !on);
                foreach (var x in Enum.GetValues<HAT>()) p.SetItemActive(x, on = !on);
                foreach (var x in Enum.GetValues<ARMOR>()) p.SetItemActive(x, on = !on);
                int v = int.MinValue;
                foreach (var x in Enum.GetValues<SUPPORT>()) p.SetSupport(x, v = v == int.MinValue ? 0 : v == 0 ? int.MaxValue : -7);
                return p;
            } },
        { "null entries and repeats", () => new ThePlayerData
            {
                LIST_WEAPON_ACTIVED = new() { null!, new() { _weapon = WEAPON.weapon_2, IsActived = true }, new() { _weapon = WEAPON.weapon_2 } },
                LIST_HAT_ACTIVED = new() { null! },
                LIST_SUPPORT = new() { new() { _support = SUPPORT.freeze, iValue = 3 }, null!, new() { _support = SUPPORT.freeze, iValue = -3 } },
            } },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void WritesWhatTheSerializerWrote(string what, Func<ThePlayerData> record)
    {
        var text = PlayerDataXml.Write(record());
        Assert.Equal(BySerializer(record()), text);
        // and it reads back to the same text; not quite for null entries (read back as empty ones) or an absent
        // support list (a new record has an empty one), as with the serializer's files
        if (what is not ("null entries and repeats" or "every list absent")) Assert.Equal(text, PlayerDataXml.Write(PlayerDataXml.Read(text)));
    }

    // a value with no name: the serializer refused to write it, and so the save fails instead of storing a number
    [Theory]
    [InlineData("mode")]
    [InlineData("weapon in use")]
    [InlineData("a listed hat")]
    [InlineData("a support")]
    public void RefusesAnEnumerationValueWithNoName(string where)
    {
        ThePlayerData Make()
        {
            var p = new ThePlayerData();
            switch (where)
            {
                case "mode": p.eGAME_MODE = (GAME_MODE)7; break;
                case "weapon in use": p.WEAPON_IN_USE = (WEAPON)(-1); break;
                case "a listed hat": p.SetItemActive((HAT)99, true); break;
                default: p.SetSupport((SUPPORT)4, 1); break;
            }
            return p;
        }
        Assert.ThrowsAny<InvalidOperationException>(() => BySerializer(Make()));
        Assert.ThrowsAny<InvalidOperationException>(() => PlayerDataXml.Write(Make()));
    }
}
