/*
 * Follows the player's save from record to XML to encrypted base64 text on disk and back, through
 * first starts, unreadable files, failed writes, duplicate managers and a full reset. A typical
 * test puts a file in its own directory, creates a data manager, which loads at once, and compares
 * record, file and log. Saves are written in the background, so they must be settled before the
 * file is inspected; DecryptSave does this itself. The preference "firsttime" decides whether a
 * file found at start is read or set aside, so tests that want theirs read call NotFirstRun first.
 */
using System.Text;
using Quiverfall.Engine;
using Xunit;
using static Quiverfall.TheEnumManager;

namespace Quiverfall.Tests.Data;

public class SaveFileTests : IDisposable
{
    readonly DataTestEnv env = new();
    public void Dispose() => env.Dispose();

    // The layout every build writes and reads; checked byte for byte.
    const string NewPlayerXml =
        "<?xml version=\"1.0\" encoding=\"utf-8\"?>\n" +
        "<ThePlayerData xmlns:xsd=\"http://www.w3.org/2001/XMLSchema\" xmlns:xsi=\"http://www.w3.org/2001/XMLSchema-instance\">\n" +
        "  <eGAME_MODE>campain</eGAME_MODE>\n" +
        "  <bFirstGame>false</bFirstGame>\n" +
        "  <iCampaint_CurrentLevel>1</iCampaint_CurrentLevel>\n" +
        "  <iNightmare_CurrentLevel>1</iNightmare_CurrentLevel>\n" +
        "  <iCampaint_HighScore>0</iCampaint_HighScore>\n" +
        "  <iNightmare_HighScore>0</iNightmare_HighScore>\n" +
        "  <iCoin>200</iCoin>\n" +
        "  <WEAPON_IN_USE>weapon_defaul</WEAPON_IN_USE>\n" +
        "  <SHIELD_IN_USE>none</SHIELD_IN_USE>\n" +
        "  <HAT_N_USE>none</HAT_N_USE>\n" +
        "  <CURRENT_ARMOR>none</CURRENT_ARMOR>\n" +
        "  <LIST_SUPPORT />\n" +
        "  <iCurrentDay>-1</iCurrentDay>\n" +
        "  <iCheckInDay>0</iCheckInDay>\n" +
        "  <iCheckInMonth>0</iCheckInMonth>\n" +
        "  <iCheckInYear>0</iCheckInYear>\n" +
        "  <HIGH_SCORE>0</HIGH_SCORE>\n" +
        "  <CURRENT_LEVEL>1</CURRENT_LEVEL>\n" +
        "</ThePlayerData>";

    [Fact]
    public void NewPlayerFileIsBase64OfTheExactRecordText()
    {
        // With no file present, creating the manager is enough to get a new player's save written;
        // nothing here asks for one.
        DataTestEnv.NewDataManager();
        DataTestEnv.Settle();

        var stored = File.ReadAllBytes(env.SavePath);
        Assert.All(stored, b => Assert.True(b < 128 && b != '\n' && b != '\r', "stored form is one line of ASCII"));
        Assert.False(stored.Length >= 3 && stored[0] == 0xEF, "no byte-order mark");
        // Decrypts with the test's own cipher code, so an error made the same way in the game's
        // encryption and decryption would still show.
        var plain = DataTestEnv.Decrypt(Encoding.ASCII.GetString(stored));
        Assert.Equal(NewPlayerXml, plain);
        Assert.True(DataTestEnv.Logged("SERIALZER: SAVE DONE!!!!"));
        Assert.True(DataTestEnv.Logged(env.SavePath));
        // The write goes through a temporary file, which must be gone once the save is done.
        Assert.False(File.Exists(env.SavePath + ".tmp"));
    }

    [Fact]
    public void GameStartLeavesTheNewPlayerWithTheDefaultSupports()
    {
        DataServices.Create();
        Runtime.Frame(0.016f);

        var plain = env.DecryptSave();
        // Derived from the new player's text, so the supports are the only difference allowed and
        // a change to another element still fails the comparison.
        var expected = NewPlayerXml.Replace("  <LIST_SUPPORT />\n",
            "  <LIST_SUPPORT>\n" +
            string.Concat(new[] { "supper_arrow", "freeze", "more_hp", "shield" }.Select(s =>
                $"    <Support>\n      <_support>{s}</_support>\n      <iValue>2</iValue>\n    </Support>\n")) +
            "  </LIST_SUPPORT>\n");
        Assert.Equal(expected, plain);
        // the new player's record and the four supports the first frame adds: one write, not five
        Assert.Equal(1, DataTestEnv.CountLogged("SERIALZER: SAVE DONE!!!!"));

        // the next start reads the record once and has nothing to write
        Runtime.Shutdown();
        // Settling comes before the reset because it flushes through TheDataManager.Instance while
        // that is alive. It also gets late writes logged before ClearLines, so the counts below
        // belong to the second start alone.
        DataTestEnv.Settle();
        Runtime.Reset();
        TheDataManager.Instance = null;
        TheWeaponManager.Instance = null;
        Debug.ClearLines();
        DataServices.Create();
        // Supports are topped up on the first frame, so frames must run before the absence of a
        // write means anything.
        for (int i = 0; i < 3; i++) Runtime.Frame(0.016f);
        DataTestEnv.Settle();
        Assert.Equal(1, DataTestEnv.CountLogged("SERIALZER: GET PLAYER DATA DONE!"));
        Assert.Equal(0, DataTestEnv.CountLogged("SERIALZER: SAVE DONE!!!!"));
        Assert.Equal(expected, env.DecryptSave());
    }

    /// <summary>
    /// Builds a new record per call, so the expected text does not come from the object that was
    /// saved. Values differ from the defaults and include edge cases: negative coins, a support at
    /// 0 and one at int.MaxValue, and an entry for ARMOR.none.
    /// </summary>
    static TheDataManager.ThePlayerData FullRecord()
    {
        var p = new TheDataManager.ThePlayerData
        {
            eGAME_MODE = GAME_MODE.nightmare, bFirstGame = true,
            iCampaint_CurrentLevel = 42, iNightmare_CurrentLevel = 7, iCampaint_HighScore = 123456, iNightmare_HighScore = 9999,
            iCoin = -15, WEAPON_IN_USE = WEAPON.weapon_14, SHIELD_IN_USE = SHIELD.shield_8, HAT_N_USE = HAT.hat_3, CURRENT_ARMOR = ARMOR.armor_6,
            iCurrentDay = 12, iCheckInDay = 31, iCheckInMonth = 12, iCheckInYear = 2031,
        };
        p.SetItemActive(WEAPON.weapon_14, true);
        // An entry holding false must come back as an entry and not be dropped as if it were
        // absent.
        p.SetItemActive(WEAPON.weapon_2, false);
        p.SetItemActive(SHIELD.shield_8, true);
        p.SetItemActive(HAT.hat_3, true);
        p.SetItemActive(ARMOR.armor_6, true);
        p.SetItemActive(ARMOR.none, true);
        p.SetSupport(SUPPORT.shield, 0);
        p.SetSupport(SUPPORT.supper_arrow, int.MaxValue);
        return p;
    }

    [Fact]
    public void AFullRecordSurvivesSaveAndLoad()
    {
        DataTestEnv.NotFirstRun();
        var first = DataTestEnv.NewDataManager();
        first.THE_DATA_PLAYER = FullRecord();
        first.SaveDataPlayer();
        int highScoreEvents = 0;
        // Subscribed after the save and before the load, so only events raised by reading are
        // counted.
        TheEventManager.OnHighScore += () => highScoreEvents++;

        // Init loads again on the same manager. Nothing settles the save in between, so Init
        // itself has to see the record that was just handed over.
        first.Init();
        var back = first.THE_DATA_PLAYER;

        Assert.Equal(PlayerDataXml.Write(FullRecord()), PlayerDataXml.Write(back));
        Assert.Equal(GAME_MODE.nightmare, back.eGAME_MODE);
        // The mode is nightmare, so the level comes from that counter, 7, and not from the
        // campaign's 42.
        Assert.Equal(7, back.CURRENT_LEVEL);
        Assert.Equal(new[] { WEAPON.weapon_14, WEAPON.weapon_2 }, back.LIST_WEAPON_ACTIVED!.Select(e => e._weapon));
        Assert.False(back.IsItemActived(WEAPON.weapon_2));
        Assert.True(back.IsItemActived(ARMOR.armor_6));
        Assert.Equal(int.MaxValue, back.GetSupport(SUPPORT.supper_arrow)!.iValue);
        Assert.Equal(0, highScoreEvents); // the stored properties repeat their fields
        Assert.True(DataTestEnv.Logged("SERIALZER: GET PLAYER DATA DONE!"));
    }

    [Fact]
    public void ListsThatWereAbsentStayAbsentAfterALoad()
    {
        DataTestEnv.NotFirstRun();
        var dm = DataTestEnv.NewDataManager();
        dm.Init();
        dm.SaveDataPlayer();
        Assert.Null(dm.THE_DATA_PLAYER.LIST_WEAPON_ACTIVED);
        // An absent list is left out of the file, while an empty one is written as an empty
        // element. If loading turned null into an empty list, the next save would differ from this
        // text.
        Assert.Equal(NewPlayerXml, env.DecryptSave());
    }

    /// <summary>
    /// The opening tag as the game writes it; tests append elements and must add the closing tag
    /// themselves.
    /// </summary>
    const string Root = "<ThePlayerData xmlns:xsd=\"http://www.w3.org/2001/XMLSchema\" xmlns:xsi=\"http://www.w3.org/2001/XMLSchema-instance\">";

    [Fact]
    public void ReadingTakesAnyOrderIgnoresUnknownAndKeepsDefaults()
    {
        // An older build's file: different order, an element we do not know, no iCheckInYear,
        // an empty support list and no namespace declarations.
        var xml = "<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<ThePlayerData>\n" +
                  "  <iCoin>777</iCoin>\n" +
                  "  <bonusGems><amount>5</amount></bonusGems>\n" +
                  "  <LIST_SUPPORT />\n" +
                  "  <LIST_HAT_ACTIVED><HatActived><_hat>hat_2</_hat><IsActived>true</IsActived></HatActived></LIST_HAT_ACTIVED>\n" +
                  "  <iCheckInMonth>4</iCheckInMonth>\n" +
                  "  <eGAME_MODE>nightmare</eGAME_MODE>\n" +
                  "  <iNightmare_CurrentLevel>9</iNightmare_CurrentLevel>\n" +
                  "</ThePlayerData>";
        // Calls the reader directly, so no encryption, first-start rule or fallback to a new
        // player takes part.
        var p = PlayerDataXml.Read(xml);

        Assert.Equal(777, p.iCoin);
        Assert.Equal(GAME_MODE.nightmare, p.eGAME_MODE);
        Assert.Equal(9, p.CURRENT_LEVEL);
        Assert.Equal(4, p.iCheckInMonth);
        // Fields the file does not mention keep the values of a new record, which are not all
        // zero: iCurrentDay stays -1 and the campaign level 1.
        Assert.Equal(0, p.iCheckInYear);
        Assert.Equal(-1, p.iCurrentDay);
        Assert.Equal(1, p.iCampaint_CurrentLevel);
        Assert.NotNull(p.LIST_SUPPORT);
        Assert.Empty(p.LIST_SUPPORT);
        Assert.True(p.IsItemActived(HAT.hat_2));
        Assert.Null(p.LIST_WEAPON_ACTIVED);
    }

    [Fact]
    public void StoredHighScoreIsAppliedThroughItsRiseRule()
    {
        int events = 0;
        TheEventManager.OnHighScore += () => events++;
        // The values are applied in file order. The mode comes first, so HIGH_SCORE goes to
        // nightmare; the field is set to 100 without an event, 500 is a rise, 50 is ignored and
        // 800 is a rise, which makes two events. The campaign score stays 0.
        var p = PlayerDataXml.Read(Root + "<eGAME_MODE>nightmare</eGAME_MODE><iNightmare_HighScore>100</iNightmare_HighScore><HIGH_SCORE>500</HIGH_SCORE><HIGH_SCORE>50</HIGH_SCORE><HIGH_SCORE>800</HIGH_SCORE></ThePlayerData>");
        Assert.Equal(800, p.iNightmare_HighScore);
        Assert.Equal(0, p.iCampaint_HighScore);
        Assert.Equal(2, events);
    }

    /// <summary>
    /// The XML is well formed in these cases; only one value does not fit its type. 99999999999 is
    /// all digits but too large for an int, and the last case hides the bad name inside a list
    /// entry.
    /// </summary>
    [Theory]
    [InlineData("<eGAME_MODE>campaign</eGAME_MODE>")]                  // not a member name
    [InlineData("<WEAPON_IN_USE>weapon_1</WEAPON_IN_USE>")]
    [InlineData("<SHIELD_IN_USE>3</SHIELD_IN_USE>")]                   // numbers are not names
    [InlineData("<iCoin>12x</iCoin>")]
    [InlineData("<iCoin>99999999999</iCoin>")]
    [InlineData("<bFirstGame>yes</bFirstGame>")]
    [InlineData("<LIST_SUPPORT><Support><_support>ice</_support><iValue>1</iValue></Support></LIST_SUPPORT>")]
    public void OneBadValueFailsTheWholeRead(string bad)
    {
        DataTestEnv.NotFirstRun();
        // Good values stand on both sides of the bad one, coins and level before it and the
        // check-in day after it, so a reader that kept what it had parsed so far, or skipped the
        // bad element and went on, would be noticed.
        env.WritePlainSave(Root + "<iCoin>5000</iCoin><iCampaint_CurrentLevel>30</iCampaint_CurrentLevel>" + bad + "<iCheckInDay>3</iCheckInDay></ThePlayerData>");

        var dm = DataTestEnv.NewDataManager();

        // Nothing of the file was taken, neither before nor after the bad value.
        Assert.Equal(200, dm.THE_DATA_PLAYER.iCoin);
        Assert.Equal(1, dm.THE_DATA_PLAYER.iCampaint_CurrentLevel);
        Assert.Equal(0, dm.THE_DATA_PLAYER.iCheckInDay);
        Assert.True(DataTestEnv.Logged("SERIALZER: CANNOT READ PLAYER DATA"));
    }

    [Fact]
    public void ADocumentTypeDeclarationIsRefused()
    {
        // The entity would expand to 9999 coins if declarations were accepted. The read has to
        // throw, but the type of exception is left open.
        var xml = "<?xml version=\"1.0\"?>\n<!DOCTYPE ThePlayerData [<!ENTITY big \"9999\">]>\n<ThePlayerData><iCoin>&big;</iCoin></ThePlayerData>";
        Assert.ThrowsAny<Exception>(() => PlayerDataXml.Read(xml));
    }

    [Theory]
    [InlineData("not base64 at all!!")]
    [InlineData("AAAAAAAAAAAAAAAAAAAAAA==")]           // decrypts to padding garbage
    [InlineData("PLAIN")]                              // a save cut off while it was still plain XML
    [InlineData("WRONGKEY")]
    public void AnUnreadableSaveStartsANewPlayerAndIsKeptAsCorrupt(string kind)
    {
        DataTestEnv.NotFirstRun();
        // PLAIN and WRONGKEY are markers for content built here; other values are written to the
        // file as they are.
        string content = kind switch
        {
            "PLAIN" => "<?xml version=\"1.0\" encoding=\"utf-8\"?>\n" + Root + "<iCoin>9000</iCoin></ThePlayerData>",
            "WRONGKEY" => DataTestEnv.Encrypt(Root + "<iCoin>9000</iCoin></ThePlayerData>", "another-key-of-ours-1234"),
            _ => kind,
        };
        File.WriteAllText(env.SavePath, content);

        var dm = DataTestEnv.NewDataManager();

        Assert.Equal(200, dm.THE_DATA_PLAYER.iCoin);
        Assert.Equal(content, File.ReadAllText(env.SavePath + ".corrupt"));
        // Setting aside copies the file and does not move it, so until a save replaces it the
        // player's original exists under both names.
        Assert.Equal(content, File.ReadAllText(env.SavePath)); // untouched until the next save
        Assert.True(DataTestEnv.Logged(env.SavePath + ".corrupt"));

        // The new player's save takes over the main file, but the copy under .corrupt must keep
        // the old bytes.
        dm.THE_DATA_PLAYER.iCoin = 321;
        dm.SaveDataPlayer();
        Assert.Contains("<iCoin>321</iCoin>", env.DecryptSave());
        Assert.Equal(content, File.ReadAllText(env.SavePath + ".corrupt"));
    }

    [Fact]
    public void EveryUnreadableStartKeepsItsOwnCopyUpToTheNewestFive()
    {
        DataTestEnv.NotFirstRun();
        File.WriteAllText(env.SavePath, "bad 1");
        var dm = DataTestEnv.NewDataManager();
        // Creating the manager was the first unreadable start and each Init is one more, so seven
        // files compete for five places.
        for (int n = 2; n <= 7; n++)
        {
            File.WriteAllText(env.SavePath, "bad " + n);
            dm.Init();
        }
        // the newest under .corrupt, then .corrupt.1 ... .corrupt.4; the two oldest gave way
        Assert.Equal(new[] { "bad 7", "bad 6", "bad 5", "bad 4", "bad 3" },
            Enumerable.Range(0, 5).Select(n => File.ReadAllText(SetAside.NameOf(env.SavePath, ".corrupt", n))));
        // Neither a sixth copy nor a file from the middle of the renaming may be left behind.
        Assert.False(File.Exists(env.SavePath + ".corrupt.5"));
        Assert.False(File.Exists(env.SavePath + ".corrupt.new"));
    }

    [Fact]
    public void TwoStartsWithAnotherKeyKeepBothOriginals()
    {
        // run once with another key, once with the right one: both files the first build wrote are kept
        DataTestEnv.NotFirstRun();
        // The helper uses only the first 16 bytes of a key, so keys in these tests must differ
        // within that part; these two differ from the first letter on.
        var theirs = new[] { "first-build-key-0123456", "second-build-key-98765" }
            .Select((k, i) => DataTestEnv.Encrypt(Root + $"<iCoin>{1000 + i}</iCoin></ThePlayerData>", k)).ToArray();
        File.WriteAllText(env.SavePath, theirs[0]);
        var dm = DataTestEnv.NewDataManager();
        // Finishes the save of the first start before the second file is planted; a write still
        // pending could otherwise land on top of it.
        dm.FlushSave();
        File.WriteAllText(env.SavePath, theirs[1]);
        dm.Init();
        dm.FlushSave();
        // The latest file takes the plain .corrupt name and pushes the earlier one to .corrupt.1.
        Assert.Equal(theirs[1], File.ReadAllText(env.SavePath + ".corrupt"));
        Assert.Equal(theirs[0], File.ReadAllText(env.SavePath + ".corrupt.1"));
    }

    [Fact]
    public void FirstRunSetsAStaleSaveAsideAndStartsFresh()
    {
        // This save is encrypted with the right key and could be read. It is set aside only
        // because NotFirstRun was not called, which shows that the preference decides and not the
        // content.
        var stale = DataTestEnv.Encrypt(Root + "<iCoin>5000</iCoin></ThePlayerData>");
        File.WriteAllText(env.SavePath, stale);

        var dm = DataTestEnv.NewDataManager();

        Assert.Equal(200, dm.THE_DATA_PLAYER.iCoin);
        Assert.Equal(stale, File.ReadAllText(env.SavePath + ".stale"));
        Assert.Equal(NewPlayerXml, env.DecryptSave());
        // Reloading drops the values held in memory, so the flag is checked as it was stored.
        PlayerPrefs.Reload();
        Assert.Equal(1, PlayerPrefs.GetInt("firsttime"));

        // The second run reads what the first one saved.
        dm.THE_DATA_PLAYER.iCoin = 4321;
        dm.SaveDataPlayer();
        // The flag is set by now, so the same call that would have set the file aside on a first
        // run reads it and finds 4321.
        dm.Init();
        Assert.Equal(4321, dm.THE_DATA_PLAYER.iCoin);
        Assert.Equal(stale, File.ReadAllText(env.SavePath + ".stale"));
    }

    [Fact]
    public void AFailedWriteLeavesTheOldFileAndTheRecordAlone()
    {
        DataTestEnv.NotFirstRun();
        var dm = DataTestEnv.NewDataManager();
        // The first save must be complete before the temporary name is blocked, or there would be
        // no old file to compare with.
        DataTestEnv.Settle();
        var before = File.ReadAllText(env.SavePath);
        Directory.CreateDirectory(env.SavePath + ".tmp"); // the temporary file cannot be created

        dm.THE_DATA_PLAYER.iCoin = 999;
        dm.SaveDataPlayer();
        DataTestEnv.Settle();

        // The write fails in the background, so the caller gets no exception; the log line is the
        // visible sign, and the record in memory keeps 999 for a later save.
        Assert.True(DataTestEnv.Logged("SERIALZER: SAVE FAILED"));
        Assert.Equal(before, File.ReadAllText(env.SavePath));
        Assert.Equal(999, dm.THE_DATA_PLAYER.iCoin);
    }

    [Fact]
    public void ASecondManagerReadsTheFileSavesOnItsWayOutAndLeavesTheFirstInCharge()
    {
        DataTestEnv.NotFirstRun();
        var first = DataTestEnv.NewDataManager();
        first.THE_DATA_PLAYER.iCoin = 555;
        first.SaveDataPlayer();

        // The first save has not been settled, so the second manager must find 555 even if the
        // write is still on its way.
        var second = DataTestEnv.NewDataManager();
        Assert.Equal(555, second.THE_DATA_PLAYER.iCoin);
        // The second manager loads as soon as it is created and is removed by the next frame;
        // Instance must still be the first one, since other code reaches the record through it.
        Runtime.Frame(0.016f);

        Assert.True(second.IsDestroyed);
        Assert.Same(first, TheDataManager.Instance);
        Assert.False(first.IsDestroyed);
    }

    [Fact]
    public void DestroyingTheManagerSavesItsRecord()
    {
        DataTestEnv.NotFirstRun();
        var dm = DataTestEnv.NewDataManager();
        dm.THE_DATA_PLAYER.iCoin = 4242;
        // Destroy takes effect with the frame that follows. SaveDataPlayer is not called here, so
        // the coins can reach the file only through the manager's own teardown.
        GameObject.Destroy(dm.gameObject);
        Runtime.Frame(0.016f);

        // With the manager gone, Settle can flush only FileWriter, so teardown must have passed
        // the record to it by then.
        Assert.Contains("<iCoin>4242</iCoin>", env.DecryptSave());
        Assert.Null(TheDataManager.Instance);
    }

    [Fact]
    public void MyGetPlaysTheCoinSoundSavesThenRefreshes()
    {
        var dm = DataTestEnv.NewDataManager();
        var audio = DataTestEnv.RecordSounds();
        var calls = new List<string>();
        // Runs inside MyGet at the moment of the refresh event and reads the file right there. 200
        // starting coins plus 50 make 250, so "saved" means the new total was in the save before
        // listeners were told, and the single list entry means they were told once.
        TheEventManager.OnUpdateInfo += () => calls.Add(env.DecryptSave().Contains("<iCoin>250</iCoin>") ? "saved" : "unsaved");

        dm.MyGet(50);

        Assert.Equal(new[] { "saved" }, calls);
        Assert.Equal(250, dm.THE_DATA_PLAYER.iCoin);
        // Clips are named after their sound's enumeration member, so this checks that the coin
        // sound was played exactly once as a one-shot.
        Assert.Equal(new[] { "sfx_coin" }, audio.Played.Where(p => p.oneShot).Select(p => p.clip));
    }

    [Fact]
    public void ResetGameErasesProgressAndPreferencesThenGoesToTheMenu()
    {
        var dm = DataTestEnv.NewDataManager();
        DataTestEnv.RecordSounds();
        TheSoundManager.Instance!.Mute = true;
        PlayerPrefs.SetInt("Music", 0);
        // Stored before the reset, so the Reload further down would bring the key back if
        // ResetGame had cleared it only in memory.
        PlayerPrefs.Save();
        dm.THE_DATA_PLAYER.iCoin = 9000;
        dm.SaveDataPlayer();
        // Kept to show that a reset puts a new record object in place; a reference taken earlier
        // goes on showing the old progress.
        var old = dm.THE_DATA_PLAYER;
        int menus = 0;
        SceneManager.Register("Menu", 1, () => menus++);

        dm.ResetGame();

        Assert.NotSame(old, dm.THE_DATA_PLAYER);
        Assert.Equal(NewPlayerXml, env.DecryptSave());
        PlayerPrefs.Reload();
        Assert.False(PlayerPrefs.HasKey("Sound"));
        Assert.False(PlayerPrefs.HasKey("Music"));
        // The flag must be there again after preferences are erased. Without it the next start
        // would count as a first run and set the fresh save aside, and for the same reason no
        // .stale file may appear during the reset.
        Assert.Equal(1, PlayerPrefs.GetInt("firsttime"));
        Assert.False(File.Exists(env.SavePath + ".stale"));
        Assert.Equal(1, menus);
        Assert.True(TheSoundManager.Instance.Mute);   // the running game keeps its switch until the next start
    }
}
