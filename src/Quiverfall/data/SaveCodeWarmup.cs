namespace Quiverfall;

/// <summary>
/// Readies the save file's code on a worker while the window opens. The XML serializer builds its reader
/// and writer at run time, and the first write of a run took a fifth of a second on the game thread: in
/// the first frame for a new player, in the data manager's creation for one with a save. Nothing here
/// touches a file, a log or the run's state; the record used is a throw-away default one.
/// </summary>
public static class SaveCodeWarmup
{
    static int _started;

    public static void Begin()
    {
        if (Interlocked.Exchange(ref _started, 1) != 0) return;
        ThreadPool.UnsafeQueueUserWorkItem(_ => Run(), null);
    }

    static void Run()
    {
        try
        {
            var text = PlayerDataXml.Write(new TheDataManager.ThePlayerData());
            PlayerDataXml.Read(text);
            Aes128Ecb.Decrypt(new byte[16], Aes128Ecb.Encrypt(new byte[16], new byte[32]));
        }
        catch (Exception) { /* only a head start: the real save reports its own problems */ }
    }
}
