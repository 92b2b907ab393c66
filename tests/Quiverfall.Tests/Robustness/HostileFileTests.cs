/*
 * Plants links, FIFOs, oversized or damaged files and unusable folders where the game keeps its
 * save, preferences and log, then checks what is left on disk and what the run reports. The
 * obstacle has to be in place before the data manager is created, because that is when the save is
 * loaded. Saves are written in the background, so tests call Settle or Flush before they look at
 * the results. FIFOs come from two libc calls and also serve to hold the file writer in the middle
 * of a write.
 */
using System.Runtime.InteropServices;
using System.Text;
using Quiverfall.Engine;
using Quiverfall.Tests.Data;
using Xunit;

namespace Quiverfall.Tests.Robustness;

/// <summary>
/// What lies in the data directory is not to be trusted: links, FIFOs, devices, huge files, a directory that
/// cannot be written. The game starts whatever it finds, loses no save, and reads nothing it should not.
/// </summary>
public class HostileFileTests : IDisposable
{
    readonly DataTestEnv env = new();
    /// <summary>
    /// Folders made outside the environment's own directory; Dispose deletes them here.
    /// </summary>
    readonly List<string> extraDirs = new();

    public void Dispose()
    {
        env.Dispose();
        // The catch sits inside the loop, so one folder that cannot be deleted neither fails the
        // test nor keeps the next from being tried.
        foreach (var d in extraDirs) try { Directory.Delete(d, true); } catch (IOException) { }
    }

    /// <summary>
    /// Returns 0 on success. Paths are passed as UTF-8 bytes, which is how Linux names files.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);

    /// <summary>
    /// Returns a descriptor, or a negative number on failure. The C function's third argument is
    /// left out because it counts only when the call creates a file.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    /// <summary>
    /// 0x180 is octal 0600, read and write for the owner alone; C# has no octal literals.
    /// </summary>
    static void MakeFifo(string path) => Assert.Equal(0, mkfifo(path, 0x180));

    // opened by hand: the writer holds its file locked, and a FileStream would ask for a lock of its own
    static FileStream OpenFifoForReading(string path)
    {
        // Flags 0 mean read only. On a FIFO this call waits until some process has the other end
        // open for writing.
        int fd = open(path, 0);
        Assert.True(fd >= 0);
        // The handle owns the descriptor, so disposing the stream closes it. A buffer size of 1
        // turns the stream's own buffering off.
        return new FileStream(new Microsoft.Win32.SafeHandles.SafeFileHandle(fd, ownsHandle: true), FileAccess.Read, 1);
    }

    /// <summary>
    /// The opening tag of a plain save; tests append just the fields they care about and the
    /// closing tag.
    /// </summary>
    const string Root = "<ThePlayerData xmlns:xsd=\"http://www.w3.org/2001/XMLSchema\" xmlns:xsi=\"http://www.w3.org/2001/XMLSchema-instance\">";

    public static TheoryData<string> SpecialSaves => new() { "fifo", "link to /dev/zero", "link to another file", "dangling link" };

    [Theory]
    [MemberData(nameof(SpecialSaves))]
    public void ASaveThatIsNoRegularFileIsNeitherReadCopiedNorReplaced(string kind)
    {
        if (!OperatingSystem.IsLinux()) return;
        // Marks the game as run before, since a first run would not read an existing save as
        // usual.
        DataTestEnv.NotFirstRun();
        // The number 4242 is a marker: if the game ever read this file through the link and logged
        // its content, the number would turn up in the log.
        var secret = Path.Combine(env.Dir, "elsewhere.txt");
        File.WriteAllText(secret, "4242 not a save");
        switch (kind)
        {
            case "fifo": MakeFifo(env.SavePath); break;
            case "link to /dev/zero": File.CreateSymbolicLink(env.SavePath, "/dev/zero"); break;
            case "link to another file": File.CreateSymbolicLink(env.SavePath, secret); break;
            default: File.CreateSymbolicLink(env.SavePath, Path.Combine(env.Dir, "nothing-here")); break;
        }

        // a FIFO opened for reading would wait here for ever; a read of /dev/zero would never end
        var dm = DataTestEnv.NewDataManager();
        // A changed value and a save request give the writer a reason to replace the file, so that
        // its refusal can be seen.
        dm.THE_DATA_PLAYER.iCoin = 999;
        dm.SaveDataPlayer();
        DataTestEnv.Settle();

        // Probe reports the entry itself and not a link's target, so this shows that what was
        // planted is still there.
        Assert.Equal(kind == "fifo" ? FileKind.Special : FileKind.Symlink, SafeFile.Probe(env.SavePath));
        // The dot at the end of the prefix spares PlayerData.xml itself and catches any sibling,
        // such as a .corrupt copy or a .tmp file.
        Assert.DoesNotContain(Directory.GetFileSystemEntries(env.Dir), f => Path.GetFileName(f).StartsWith("PlayerData.xml.", StringComparison.Ordinal));
        Assert.Equal("4242 not a save", File.ReadAllText(secret));
        Assert.DoesNotContain(Debug.Lines, l => l.Replace(env.Dir, "").Contains("4242"));   // the folder's random name may hold them
        Assert.StartsWith("PlayerData.xml is ", dm.SavingOffReason);
        Assert.True(DataTestEnv.Logged("SERIALZER: saving is off for this run"));
    }

    [Fact]
    public void AHugeSaveIsMovedAsideWholeWithoutBeingRead()
    {
        DataTestEnv.NotFirstRun();
        // 10 << 20 is 10,485,760 bytes, ten times the limit of 1024 KB. The fixed seed gives the
        // same bytes on every run.
        var big = new byte[10 << 20];
        new System.Random(5).NextBytes(big);
        File.WriteAllBytes(env.SavePath, big);

        var dm = DataTestEnv.NewDataManager();

        Assert.True(DataTestEnv.Logged("larger than 1024 KB"));
        // Unlike a link or a FIFO, a regular file can be moved out of the way, so saving stays on
        // and a new record with 200 coins takes its place.
        Assert.Null(dm.SavingOffReason);
        Assert.Equal(200, dm.THE_DATA_PLAYER.iCoin);
        Assert.Equal(big, File.ReadAllBytes(env.SavePath + ".corrupt"));
        Assert.Contains("<iCoin>200</iCoin>", env.DecryptSave());
    }

    [Fact]
    public void PreferencesThatDoNotParseAreKeptAsideAndTheSaveIsReadAsUsual()
    {
        // a hand edit left a trailing comma: no reason to think this is a first run
        File.WriteAllText(Path.Combine(env.Dir, "prefs.json"), "{ \"firsttime\": 1, \"Music\": 0, }");
        env.WritePlainSave(Root + "<iCoin>5000</iCoin><iCampaint_CurrentLevel>12</iCampaint_CurrentLevel></ThePlayerData>");

        var dm = DataTestEnv.NewDataManager();
        DataTestEnv.Settle();

        Assert.Equal((5000, 12), (dm.THE_DATA_PLAYER.iCoin, dm.THE_DATA_PLAYER.iCampaint_CurrentLevel));
        // A .stale file would mean that the save had been taken for a leftover from before a first
        // run.
        Assert.False(File.Exists(env.SavePath + ".stale"));
        Assert.Equal("{ \"firsttime\": 1, \"Music\": 0, }", File.ReadAllText(Path.Combine(env.Dir, "prefs.json.corrupt")));
        // the new preferences know the game has run, so the next start reads the save too
        PlayerPrefs.Reload();
        Assert.Equal(1, PlayerPrefs.GetInt(TheDataManager.FirstTimeKey));
        Assert.Null(PlayerPrefs.LoadProblem);
    }

    /// <summary>
    /// The second level is the smallest int, which has no positive counterpart, so negating it
    /// would not help. Both levels come out as 1, and the 70 coins show that the rest of the record
    /// is kept.
    /// </summary>
    [Fact]
    public void ASaveWithLevelsBelowTheFirstReadsAsTheFirstLevel()
    {
        DataTestEnv.NotFirstRun();
        env.WritePlainSave(Root + "<iCoin>70</iCoin><iCampaint_CurrentLevel>-5</iCampaint_CurrentLevel><iNightmare_CurrentLevel>-2147483648</iNightmare_CurrentLevel></ThePlayerData>");
        var p = DataTestEnv.NewDataManager().THE_DATA_PLAYER;
        Assert.Equal((70, 1, 1), (p.iCoin, p.iCampaint_CurrentLevel, p.iNightmare_CurrentLevel));
    }

    /// <summary>
    /// Only the start of the reason is compared, so whatever follows "cannot be created: " is left
    /// open.
    /// </summary>
    public static TheoryData<string, string> UnusableDirectories => new()
    {
        { "a file", "is a file, not a folder" },
        { "inside a file", "cannot be created: " },
    };

    [Theory]
    [MemberData(nameof(UnusableDirectories))]
    public void AnUnusableDataDirectoryTurnsSavingOffAndTouchesNothing(string kind, string reason)
    {
        var outside = Path.Combine(Path.GetTempPath(), "qf-unusable-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(outside);
        extraDirs.Add(outside);
        var file = Path.Combine(outside, "PlayerData-like");
        File.WriteAllText(file, "what was here before");
        // Either the data path is the file itself, or it is a folder below that file, which no
        // system call can create.
        var dir = kind == "a file" ? file : Path.Combine(file, "sub");

        Application.persistentDataPath = dir;
        // The reload makes the preferences look at the new path; without it they would still hold
        // what they read from the old one.
        PlayerPrefs.Reload();
        Assert.StartsWith(reason, Application.dataDirectoryProblem);
        Assert.False(Debug.OpenLogFile(dir));

        var (dm, _) = DataServices.Create();
        SaveNotice.Ensure();
        Runtime.Frame(0.016f);
        // From here each kind of writing is asked for, the save as well as the preferences, so
        // that the directory listing below means something.
        dm.THE_DATA_PLAYER.iCoin = 1234;
        dm.SaveDataPlayer();
        PlayerPrefs.SetInt("Music", 0);
        PlayerPrefs.Save();
        DataTestEnv.Settle();

        // The file is still the only entry, so no folder, log, temporary file or preferences were
        // left beside it.
        Assert.Equal(new[] { file }, Directory.GetFileSystemEntries(outside));
        Assert.Equal("what was here before", File.ReadAllText(file));
        Assert.Contains(dir, dm.SavingOffReason);
        Assert.Equal("Progress can't be saved: " + dm.SavingOffReason, SaveNotice.Instance!.txtNotice!.text);
        Assert.True(SaveNotice.Instance.txtNotice.gameObject.activeInHierarchy);
        Assert.Equal(0, Runtime.ExceptionsSeen);
    }

    /// <summary>
    /// The counterpart of the test above: the same services and notice in a folder that works. The
    /// search includes inactive objects, so even a hidden notice would fail it.
    /// </summary>
    [Fact]
    public void SavingWorksAndNoNoticeShowsInAUsableDirectory()
    {
        var (dm, _) = DataServices.Create();
        SaveNotice.Ensure();
        Runtime.Frame(0.016f);
        Assert.Null(dm.SavingOffReason);
        Assert.Empty(Runtime.FindAll<SaveNotice>(includeInactive: true));
        Assert.Contains("<iCoin>200</iCoin>", env.DecryptSave());
    }

    [Fact]
    public void TheLogNeverThrowsWhenTheDiskRefusesItsLines()
    {
        if (!File.Exists("/dev/full")) return;
        // Player.log lands on a device that answers every write with "no space left"
        File.CreateSymbolicLink(Path.Combine(env.Dir, "Player.log"), "/dev/full");
        // Opening succeeds, because the device refuses only the writes; the failure first appears
        // when lines are logged.
        Assert.True(Debug.OpenLogFile(env.Dir));
        // The open log is static state, so it is closed even when an assertion fails, before the
        // folder is deleted.
        try
        {
            for (int i = 0; i < 50; i++) Debug.Log("line " + i);
            Debug.LogError("an error line too");
            // 50 plain lines and one error line, each counted once.
            Assert.Equal(51, Debug.DroppedLines);
            Assert.Contains("an error line too", Debug.Lines);   // the run's own record of its lines goes on
        }
        finally { Debug.CloseLogFile(); }
    }

    [Fact]
    public void ARequestMadeDuringAWriteIsWrittenAfterItAndRepeatsCoalesce()
    {
        if (!OperatingSystem.IsLinux()) return;
        var a = Path.Combine(env.Dir, "a.bin");
        var b = Path.Combine(env.Dir, "b.bin");
        // the writer's temporary file for a is a FIFO: its first write waits until this test reads it
        MakeFifo(a + ".tmp");
        // The counters are static and run on across tests, so only the difference counts. Adding
        // both together leaves open how the write through the FIFO is counted.
        int before = FileWriter.Written + FileWriter.Failed;

        FileWriter.Write(a, Encoding.ASCII.GetBytes("first"));
        while (FileWriter.Writing != a) Thread.Yield();
        // The loop above has seen the writer take a, so these requests arrive during a write. Sent
        // sooner, "second" could simply have replaced "first" in the queue.
        FileWriter.Write(b, Encoding.ASCII.GetBytes("b1"));
        FileWriter.Write(b, Encoding.ASCII.GetBytes("b2"));
        FileWriter.Write(a, Encoding.ASCII.GetBytes("second"));   // asked for while a is being written
        Assert.False(FileWriter.Idle);

        using (var fifo = OpenFifoForReading(a + ".tmp"))
        {
            // Reading lets the blocked writer go on, and ReadToEnd returns once the writer closes
            // its end. The text is still "first": a later request does not change a write under
            // way.
            var got = new StreamReader(fifo).ReadToEnd();
            Assert.Equal("first", got);
        }
        FileWriter.Flush();

        Assert.Equal("second", File.ReadAllText(a));
        Assert.Equal("b2", File.ReadAllText(b));
        // The writes are a with "first", b with "b2" and a with "second"; "b1" was replaced while
        // it waited.
        Assert.Equal(3, FileWriter.Written + FileWriter.Failed - before);   // four requests, three writes
        Assert.False(File.Exists(b + ".tmp"));
    }
}
