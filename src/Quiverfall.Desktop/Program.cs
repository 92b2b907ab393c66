namespace Quiverfall.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        // The real host (window, audio, command line) replaces this bootstrap.
        Quiverfall.Engine.Runtime.Reset();
        for (int i = 0; i < 10; i++) Quiverfall.Engine.Runtime.Frame(1f / 60f);
        return 0;
    }
}
