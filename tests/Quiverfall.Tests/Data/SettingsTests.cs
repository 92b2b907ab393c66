/*
 * Checks how the game's settings are resolved: built-in values first, then settings.json in the
 * test's own directory, then environment variables on top. Most tests write the file or set a
 * variable, call GameSettings.Load and compare; a rejected value must be logged and leave the
 * built-in one standing. Later tests follow the values onward into the data services, the report
 * mail link and the key that encrypts the save.
 */
using Quiverfall.Engine;
using Xunit;

namespace Quiverfall.Tests.Data;

// sets environment variables, which every engine reads
[Collection(SerialCollection.Name)]
public class SettingsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test and each data row, so this runs
    /// before every test body and no settings.json carries over through a shared field.
    /// </summary>
    readonly DataTestEnv env = new();
    public void Dispose()
    {
        // Null removes a variable. Left set, it would override the file in whichever test loads
        // settings next.
        Environment.SetEnvironmentVariable(GameSettings.EnvSaveKey, null);
        Environment.SetEnvironmentVariable(GameSettings.EnvMode, null);
        Environment.SetEnvironmentVariable(GameSettings.EnvReportEmail, null);
        env.Dispose();
    }

    [Fact]
    public void BuiltInValuesStandWithoutSettings()
    {
        var s = GameSettings.Load(env.Dir);
        Assert.Equal("amberfieldwolf7391", s.SaveKey);
        Assert.Equal(TheDataManager.MODE.Release, s.Mode);
        Assert.Equal("", s.ReportEmail);
    }

    [Fact]
    public void TheFileSetsAndTheEnvironmentOverrides()
    {
        // The leading // line is part of the test: strict JSON has no comments, so the loader has
        // to skip it. The key is 22 bytes, over the 16-byte minimum.
        File.WriteAllText(Path.Combine(env.Dir, "settings.json"),
            "// local build settings\n{ \"saveKey\": \"a-file-key-of-16+bytes\", \"mode\": \"Debug\", \"reportEmail\": \"bugs@example.org\" }");
        var s = GameSettings.Load(env.Dir);
        Assert.Equal("a-file-key-of-16+bytes", s.SaveKey);
        Assert.Equal(TheDataManager.MODE.Debug, s.Mode);
        Assert.Equal("bugs@example.org", s.ReportEmail);

        Environment.SetEnvironmentVariable(GameSettings.EnvSaveKey, "an-env-key-0123456789");
        // Lower case on purpose: mode names must match whatever their case. It also differs from
        // the file's Debug, so Release below can only come from the override.
        Environment.SetEnvironmentVariable(GameSettings.EnvMode, "release");
        s = GameSettings.Load(env.Dir);
        Assert.Equal("an-env-key-0123456789", s.SaveKey);
        Assert.Equal(TheDataManager.MODE.Release, s.Mode);

        // Create is given no directory, yet must arrive at the same result: the mode from the
        // environment, and the address from the file because no variable replaces it.
        var (data, _) = DataServices.Create();
        Assert.Equal(TheDataManager.MODE.Release, data.eMode);
        Assert.Equal("bugs@example.org", data.GAME_INFO.strEmailReport);
    }

    [Theory]
    [InlineData("{ \"saveKey\": \"short\" }", "at least 16 bytes")]
    [InlineData("{ \"mode\": \"Fast\" }", "unknown mode 'Fast'")]
    [InlineData("{ \"mode\": 1 }", "field mode must be a string")]
    [InlineData("{ \"mode\": \"1\" }", "unknown mode '1'")]          // names only, not the number behind them
    [InlineData("{ \"a\": [[[[[[1]]]]]] }", "cannot read")]          // one flat object, nothing nested deep
    [InlineData("{ nope", "cannot read")]
    public void BadSettingsAreReportedAndTheBuiltInValuesStand(string json, string message)
    {
        File.WriteAllText(Path.Combine(env.Dir, "settings.json"), json);
        var s = GameSettings.Load(env.Dir);
        Assert.Equal(GameSettings.DefaultSaveKey, s.SaveKey);
        Assert.Equal(TheDataManager.MODE.Release, s.Mode);
        Assert.True(DataTestEnv.Logged(message));
    }

    [Fact]
    public void EachSettingsProblemIsLoggedOnceAtStart()
    {
        // Three bad fields in one file: each needs its own message, and none may hide the others.
        File.WriteAllText(Path.Combine(env.Dir, "settings.json"), "{ \"saveKey\": \"short\", \"mode\": \"1\", \"reportEmail\": \"a@b.c?cc=x@y.z\" }");
        GameSettings.Reload();
        // Settings are asked for here and again while the services are built. The counts of 1
        // below fail if the second use logs the same problems again.
        TheEncryptionManager.KEY_FOR_ENCRYPTION = GameSettings.Load().SaveKey;
        var (data, _) = DataServices.Create();
        Assert.Equal(TheDataManager.MODE.Release, data.eMode);
        Assert.Equal(1, DataTestEnv.CountLogged("at least 16 bytes"));
        Assert.Equal(1, DataTestEnv.CountLogged("unknown mode '1'"));
        Assert.Equal(1, DataTestEnv.CountLogged("is not one plain address"));
    }

    [Theory]
    [InlineData("x@y.z?body=hi&attach=/etc/passwd&cc=evil@example.org")]
    [InlineData("x@y.z&cc=evil@example.org")]
    [InlineData("x%40y.z")]
    [InlineData("x@y.z%0d%0abcc:evil@example.org")]
    [InlineData("x@y.z\r\nBcc: evil@example.org")]
    [InlineData("x y@example.org")]
    [InlineData("x@exa mple.org")]
    [InlineData("a@b.c,evil@example.org")]
    [InlineData("a@b.c;evil@example.org")]
    [InlineData("<a@b.c>")]
    [InlineData("a@@b.c")]
    [InlineData("@b.c")]
    [InlineData("a@")]
    [InlineData("a@localhost")]
    [InlineData("a@b.c#frag")]
    [InlineData("a\u0000@b.c")]
    [InlineData("ünï@b.c")]
    [InlineData("")]
    public void AReportAddressThatIsNotOnePlainAddressFallsBackToTheGamesOwn(string address)
    {
        Assert.False(GameSettings.IsPlainAddress(address));
        Environment.SetEnvironmentVariable(GameSettings.EnvReportEmail, address);
        var s = GameSettings.Load(env.Dir);
        Assert.Equal("", s.ReportEmail);
        // An empty address counts as not set, so it falls back without a message.
        if (address.Length > 0) Assert.Equal(1, DataTestEnv.CountLogged("is not one plain address"));

        // and should the authored address itself be bad, the link still carries only the game's own
        TheUiManager.ReportAddress = () => address;
        // The finally puts the delegate back even when an assertion fails, so a bad address does
        // not leak into later tests.
        try
        {
            var url = TheUiManager.ReportEmailUrl();
            Assert.StartsWith("mailto:" + GameSettings.DefaultReportEmail + "?subject=", url);
            Assert.Equal(2, url.Split('?')[1].Split('&').Length);      // subject and body, nothing more
            Assert.DoesNotContain("evil", url);
            Assert.DoesNotContain("passwd", url);
        }
        finally { TheUiManager.ReportAddress = static () => "support@quiverfall.invalid"; }
    }

    [Theory]
    [InlineData("bugs@example.org")]
    [InlineData("first.last+quiverfall@mail.example.co.uk")]
    [InlineData("o'brien@example.org")]
    public void APlainAddressIsUsedAsGiven(string address)
    {
        Assert.True(GameSettings.IsPlainAddress(address));
        TheUiManager.ReportAddress = () => address;
        // Takes what lies between mailto: and the first question mark, and unescapes it, since the
        // link may percent-encode characters such as the plus sign.
        try { Assert.Equal(address, Uri.UnescapeDataString(TheUiManager.ReportEmailUrl()["mailto:".Length..].Split('?')[0])); }
        finally { TheUiManager.ReportAddress = static () => "support@quiverfall.invalid"; }
    }

    [Fact]
    public void AnotherKeyWritesFilesOnlyThatKeyReads()
    {
        // Set before the manager is created, because the save it writes must already use this key.
        TheEncryptionManager.KEY_FOR_ENCRYPTION = "our-second-key-for-tests";
        var dm = DataTestEnv.NewDataManager();
        DataTestEnv.Settle();
        Assert.Contains("<iCoin>200</iCoin>", DataTestEnv.Decrypt(File.ReadAllText(env.SavePath), "our-second-key-for-tests"));
        Assert.ThrowsAny<Exception>(() => env.DecryptSave());
        // Only the first 16 bytes of the key count.
        TheEncryptionManager.KEY_FOR_ENCRYPTION = "our-second-key-fXXXXXXXXX";
        // Both keys begin with our-second-key-f, which is 16 bytes, so loading again under the
        // changed key must still read the save.
        dm.Init();
        Assert.False(DataTestEnv.Logged("CANNOT READ"));
    }
}
