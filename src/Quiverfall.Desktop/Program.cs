/*
 * Turns the command line into one run mode and returns that mode's result as the process exit
 * code. Main parses first, then tests the options in a fixed order, so the first match wins and
 * the game itself runs only when none is set. A bad command line gives 2, and an export stopped by
 * a file error gives 1.
 */
namespace Quiverfall.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        StartupTrace.Mark("main entered");
        ProcessMemory.KeepBigBlocksApart();   // before any other thread starts
        CommandLine options;
        try { options = CommandLine.Parse(args); }
        catch (CommandLineException e)
        {
            Console.Error.WriteLine("Quiverfall.Desktop: " + e.Message);
            return 2;
        }
        // Comes before the help and export checks, so those short runs start the warm-up too
        // unless DefersJitWarmup holds it back.
        if (!GameRunner.DefersJitWarmup(options)) JitWarmup.Start();
        if (options.Help)
        {
            Console.Out.Write(CommandLine.HelpText());
            return 0;
        }
        // With both exports requested, only the sounds are written.
        if (options.ExportSounds != null) return ExportSounds(options.ExportSounds);
        if (options.ExportIcon != null) return ExportIcon(options.ExportIcon);
        if (options.Bench) return Bench.Run(options, Console.Out);
        if (options.BenchRender) return RenderBench.Run(options, Console.Out);
        if (options.BenchStartup) return RenderBench.RunStartup(options, Console.Out);
        if (options.Autoplay) return AutoplayRunner.Run(options, Console.Out);
        return GameRunner.Run(options);
    }

    static int ExportIcon(string path)
    {
        try
        {
            GameIcon.Write(path);
            Console.Out.WriteLine("icon written to " + Path.GetFullPath(path));
            // Reached only if the write did not throw; exceptions other than file and access
            // errors pass through to the caller.
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("Quiverfall.Desktop: cannot write the icon to " + path + ": " + e.Message);
            return 1;
        }
    }

    static int ExportSounds(string dir)
    {
        try
        {
            // Does nothing if the folder exists; inside the try, so a failure here also returns 1.
            Directory.CreateDirectory(dir);
            SoundExport.ExportAll(dir);
            Console.Out.WriteLine("sounds written to " + Path.GetFullPath(dir));
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("Quiverfall.Desktop: cannot write sounds to " + dir + ": " + e.Message);
            return 1;
        }
    }
}
