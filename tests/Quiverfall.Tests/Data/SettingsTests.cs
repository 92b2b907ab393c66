using Quiverfall.Engine;
using Xunit;

namespace Quiverfall.Tests.Data;

public class SettingsTests : IDisposable
{
    readonly DataTestEnv env = new();
    public void Dispose()
    {
        Environment.SetEnvironmentVariable(GameSettings.EnvSaveKey, null);
        Environment.SetEnvironmentVariable(GameSettings.EnvMode, null);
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
        File.WriteAllText(Path.Combine(env.Dir, "settings.json"),
            "// local build settings\n{ \"saveKey\": \"a-file-key-of-16+bytes\", \"mode\": \"Debug\", \"reportEmail\": \"bugs@example.org\" }");
        var s = GameSettings.Load(env.Dir);
        Assert.Equal("a-file-key-of-16+bytes", s.SaveKey);
        Assert.Equal(TheDataManager.MODE.Debug, s.Mode);
        Assert.Equal("bugs@example.org", s.ReportEmail);

        Environment.SetEnvironmentVariable(GameSettings.EnvSaveKey, "an-env-key-0123456789");
        Environment.SetEnvironmentVariable(GameSettings.EnvMode, "release");
        s = GameSettings.Load(env.Dir);
        Assert.Equal("an-env-key-0123456789", s.SaveKey);
        Assert.Equal(TheDataManager.MODE.Release, s.Mode);

        var (data, _) = DataServices.Create();
        Assert.Equal(TheDataManager.MODE.Release, data.eMode);
        Assert.Equal("bugs@example.org", data.GAME_INFO.strEmailReport);
    }

    [Theory]
    [InlineData("{ \"saveKey\": \"short\" }", "at least 16 bytes")]
    [InlineData("{ \"mode\": \"Fast\" }", "unknown mode 'Fast'")]
    [InlineData("{ \"mode\": 1 }", "field mode must be a string")]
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
    public void AnotherKeyWritesFilesOnlyThatKeyReads()
    {
        TheEncryptionManager.KEY_FOR_ENCRYPTION = "our-second-key-for-tests";
        var dm = DataTestEnv.NewDataManager();
        DataTestEnv.Settle();
        Assert.Contains("<iCoin>200</iCoin>", DataTestEnv.Decrypt(File.ReadAllText(env.SavePath), "our-second-key-for-tests"));
        Assert.ThrowsAny<Exception>(() => env.DecryptSave());
        // Only the first 16 bytes of the key count.
        TheEncryptionManager.KEY_FOR_ENCRYPTION = "our-second-key-fXXXXXXXXX";
        dm.Init();
        Assert.False(DataTestEnv.Logged("CANNOT READ"));
    }
}
