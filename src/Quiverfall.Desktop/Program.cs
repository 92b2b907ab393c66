namespace Quiverfall.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        CommandLine options;
        try { options = CommandLine.Parse(args); }
        catch (CommandLineException e)
        {
            Console.Error.WriteLine("Quiverfall.Desktop: " + e.Message);
            return 2;
        }
        if (options.Help)
        {
            Console.Out.Write(CommandLine.HelpText());
            return 0;
        }
        return GameRunner.Run(options);
    }
}
