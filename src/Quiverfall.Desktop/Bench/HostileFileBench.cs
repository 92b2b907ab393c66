using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace Quiverfall.Desktop;

/// <summary>
/// --bench, last part: how long a start takes to answer a hostile save (a FIFO, a link to /dev/zero, a
/// 10 MB file, records nested 40,000 and 200,000 deep) against a normal save, through the same steps the
/// save's reader takes: look at the file, refuse it or read it, decrypt, parse.
/// </summary>
public static class HostileFileBench
{
    const int Runs = 7;
    /// <summary>What a hostile file may cost over a normal one.</summary>
    const double BudgetMs = 50;

    [DllImport("libc", SetLastError = true)]
    static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);

    public static void Run(TextWriter output)
    {
        var dir = Path.Combine(Path.GetTempPath(), "qf-hostile-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var cases = new List<(string name, string path)>();
            string Add(string name) { var p = Path.Combine(dir, name.Replace(' ', '_').Replace('/', '_')); cases.Add((name, p)); return p; }

            File.WriteAllText(Add("normal"), TheEncryptionManager.EncryptData(PlayerDataXml.Write(new TheDataManager.ThePlayerData())));
            if (OperatingSystem.IsLinux())
            {
                if (mkfifo(Add("fifo"), 0x180) != 0) cases.RemoveAt(cases.Count - 1);
                File.CreateSymbolicLink(Add("link to /dev/zero"), "/dev/zero");
            }
            using (var fs = File.Create(Add("10 MB file"))) fs.SetLength(10L * 1024 * 1024);
            File.WriteAllText(Add("40,000 deep"), TheEncryptionManager.EncryptData(Nested(40_000)));
            File.WriteAllText(Add("200,000 deep"), TheEncryptionManager.EncryptData(Nested(200_000)));

            double normal = 0, worst = double.NegativeInfinity;
            string worstName = "";
            var line = new StringBuilder("hostile saves (median of 7 reads):");
            foreach (var (name, path) in cases)
            {
                double ms = Median(path);
                if (name == "normal") normal = ms;
                else if (ms - normal > worst) { worst = ms - normal; worstName = name; }
                line.Append($" {name} {ms:0.00} ms;");
            }
            line.Append($" slowest over a normal save: {worstName} +{Math.Max(0, worst):0.00} ms (budget {BudgetMs:0} ms, {Math.Max(0, worst) / BudgetMs:0.00} of it)");
            output.WriteLine(line.ToString());
            output.Flush();
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    static string Nested(int depth)
    {
        var sb = new StringBuilder("<ThePlayerData>", depth * 7 + 32);
        for (int i = 0; i < depth; i++) sb.Append("<a>");
        return sb.ToString();
    }

    static double Median(string path)
    {
        var times = new double[Runs];
        for (int i = 0; i < Runs; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            Answer(path);
            times[i] = (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency;
        }
        Array.Sort(times);
        return times[Runs / 2];
    }

    /// <summary>The reader's steps: a file that is not a plain, small file is refused before it is opened.</summary>
    static bool Answer(string path)
    {
        var kind = SafeFile.Probe(path, out long size);
        if (SafeFile.Refusal(kind, size) != null) return false;
        if (!SafeFile.TryReadText(path, out var text, out _)) return false;
        try { PlayerDataXml.Read(TheEncryptionManager.DecryptData(text)); return true; }
        catch (Exception) { return false; }
    }
}
