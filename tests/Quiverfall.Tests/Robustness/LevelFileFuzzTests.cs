/*
 * Starts battles on level files that are damaged, missing, oversized or too deeply nested, and
 * expects the random level in their place. Write puts a text into a temporary folder,
 * LevelLibrary.RegisterFile ties a resource path to that file, and PlayAndExpectTheRandomLevel
 * plays three seconds and checks the battle; the tests then look in the log for the reason.
 * Registrations outlive a test, so Dispose puts the default level's file back and removes the bad
 * level.
 */
using System.Text;
using Quiverfall.Engine;
using Xunit;
using Debug = Quiverfall.Engine.Debug;

namespace Quiverfall.Tests.Robustness;

/// <summary>
/// Level files are edited by hand: whatever a broken or hostile one holds, the battle logs which file is
/// bad, falls back to the random level and plays on without an exception.
/// </summary>
public class LevelFileFuzzTests : GameplaySceneTest
{
    // a level number no shipped file uses, so other tests never meet the broken files
    const int BadLevel = 777;
    /// <summary>
    /// A new name for each test instance, so runs side by side do not share files. The folder
    /// itself is made by Write.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "qf-levels-" + Guid.NewGuid().ToString("N"));

    public override void Dispose()
    {
        LevelLibrary.RegisterFile(LevelLibrary.DefaultPath, Path.Combine(LevelLibrary.Folder, "Level_Defaul.json"));
        Resources.Unregister("Levels/Level_" + BadLevel);
        // If Write never ran, the folder is missing and Delete throws DirectoryNotFoundException,
        // which is an IOException and so is caught here too.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
        base.Dispose();
    }

    /// <summary>
    /// The cases run from no JSON at all, through valid JSON of the wrong shape, to enemies with
    /// unusable templates or positions; 1e400 is beyond the range of a double. The two nested cases
    /// are balanced, the second with 1 + 5000 opening braces and 5001 closing ones, so a missing
    /// bracket is not what makes them bad.
    /// </summary>
    static readonly string[] Broken =
    {
        "",
        "   \n\t",
        "{",
        "[]",
        "null",
        "42",
        "\"a level\"",
        "{\"isDefaul\": false}",
        "{\"isDefaul\": false, \"enemies\": []}",
        "{\"isDefaul\": false, \"enemies\": 5}",
        "{\"isDefaul\": \"yes\", \"enemies\": []}",
        "{\"isDefaul\": false, \"enemies\": [null]}",
        "{\"isDefaul\": false, \"enemies\": [{}]}",
        "{\"isDefaul\": false, \"enemies\": [{\"template\": null}]}",
        "{\"isDefaul\": false, \"enemies\": [{\"template\": \"dragon\"}]}",
        "{\"isDefaul\": false, \"enemies\": [{\"template\": \"../../../../etc/passwd\"}]}",
        "{\"isDefaul\": false, \"enemies\": [{\"template\": \"enemy_soldier\", \"x\": \"left\"}]}",
        "{\"isDefaul\": false, \"enemies\": [{\"template\": \"enemy_soldier\", \"x\": 1e400}]}",
        "{\"isDefaul\": false, \"enemies\": [{\"template\": \"enemy_soldier\", \"x\": NaN}]}",
        "{\"isDefaul\": false, \"enemies\": [{\"template\": \"enemy_soldier\"}, {\"template\": \"enemy_soldier\"",
        "{\"isDefaul\": false, \"enemies\": [{\"template\": 12}]}",
        "{\"isDefaul\": false, \"enemies\": [{\"template\": [\"enemy_soldier\"]}]}",
        "\uFEFF{\"isDefaul\": false, \"enemies\": [{\"template\": \"enemy_soldier\" /* unclosed",
        new string('[', 100_000) + new string(']', 100_000),
        "{\"a\":" + string.Concat(Enumerable.Repeat("{\"a\":", 5000)) + "1" + new string('}', 5001),
        "<Level><enemy/></Level>",
    };

    /// <summary>
    /// Passing the index and not the text keeps 200,000 brackets out of the test's name.
    /// </summary>
    public static IEnumerable<object[]> BrokenFiles() => Broken.Select((s, i) => new object[] { i });

    string Write(string name, string text)
    {
        Directory.CreateDirectory(_dir);
        var file = Path.Combine(_dir, name);
        File.WriteAllText(file, text, new UTF8Encoding(false));
        return file;
    }

    /// <summary>
    /// Shared check for a bad file registered under BadLevel; register it first. The text in what
    /// goes into the failure messages to tell the cases apart.
    /// </summary>
    void PlayAndExpectTheRandomLevel(string what)
    {
        StartBattle(TheEnumManager.GAME_MODE.campain, BadLevel);
        Run(3f);
        Assert.True(Runtime.ExceptionsSeen == 0 && Debug.ExceptionCount == 0, what + ": " + string.Join(" | ", Debug.Lines.Where(l => l.Contains("Exception")).Take(2)));
        Assert.NotNull(TheLevel.Instance);
        Assert.True(Level.isDefaul, what + ": not the random level");
        Assert.Contains("*** RANDOM LEVEL ***", Debug.Lines);
        Assert.NotEmpty(Level.LIST_ENEMY);
        // Still playing after three seconds: the fallback gave a battle that runs, not one that
        // ended at once for want of enemies.
        Assert.True(Controller.GAME_MANAGER.IsCurrent(GameManager.GAME_STATUS.playing), what);
    }

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void ABrokenLevelFileFallsBackToTheRandomLevel(int index)
    {
        var file = Write("Level_" + BadLevel + ".json", Broken[index]);
        LevelLibrary.RegisterFile("Levels/Level_" + BadLevel, file);
        // The cut at 40 characters keeps messages short, and Math.Min is needed because a range
        // past the end of a shorter text, such as "{", would throw.
        var what = $"case {index} ({Broken[index][..Math.Min(40, Broken[index].Length)]})";

        PlayAndExpectTheRandomLevel(what);
        // The full path must follow the prefix, so that someone editing levels can tell which file
        // to mend.
        Assert.True(Debug.Lines.Any(l => l.StartsWith("LEVEL: malformed level file " + file, StringComparison.Ordinal)), what + ": the bad file is not named in the log");
    }

    [Fact]
    public void MissingAndHugeFilesFallBackToo()
    {
        LevelLibrary.RegisterFile("Levels/Level_" + BadLevel, Path.Combine(_dir, "nowhere.json"));
        PlayAndExpectTheRandomLevel("missing file");
        Assert.Contains(Debug.Lines, l => l.StartsWith("LEVEL: missing level file", StringComparison.Ordinal));

        var sb = new StringBuilder("{\"isDefaul\": false, \"note\": \"");
        // 24 << 20 is 25,165,824 letters of one byte each, far over the 1024 KB limit.
        sb.Append('x', 24 << 20);
        var huge = Write("huge.json", sb.ToString());
        // Registering the same resource path again replaces the file used before.
        LevelLibrary.RegisterFile("Levels/Level_" + BadLevel, huge);
        PlayAndExpectTheRandomLevel("24 MB unclosed string");
        Assert.Contains(Debug.Lines, l => l.Contains("huge.json: larger than 1024 KB"));   // refused unread

        // nested far deeper than any level: refused where it passes the limit, not parsed to the end
        var deep = Write("deep.json", "{\"isDefaul\": false, \"notes\": " + new string('[', 200_000));
        // At about 200,000 bytes this file is below the size limit, so it does get opened, and the
        // nesting depth is what stops it.
        LevelLibrary.RegisterFile("Levels/Level_" + BadLevel, deep);
        PlayAndExpectTheRandomLevel("200,000 nested lists");
        Assert.Contains(Debug.Lines, l => l.Contains("deep.json") && l.Contains("depth"));
    }

    [Fact]
    public void ABrokenDefaultLevelFileStillGivesARandomLevel()
    {
        // Here the default level's own file is cut off in the middle of "true", so the battle has
        // to find its enemies without it. Dispose registers the shipped file again.
        LevelLibrary.RegisterFile(LevelLibrary.DefaultPath, Write("Level_Defaul.json", "{\"isDefaul\": tru"));
        StartBattle(TheEnumManager.GAME_MODE.nightmare, 12);
        Run(3f);
        Assert.Equal(0, Runtime.ExceptionsSeen);
        Assert.True(Level.isDefaul);
        Assert.NotEmpty(Level.LIST_ENEMY);
        Assert.Contains(Debug.Lines, l => l.StartsWith("LEVEL: malformed level file", StringComparison.Ordinal));
    }
}
