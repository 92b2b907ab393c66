namespace Quiverfall;

/// <summary>
/// The JSON serializer builds its metadata for a type on first use, tens of milliseconds each for the preferences
/// and the record book, which the first scene's services both write at once, and the catalogue's reader looks its
/// record types over first. Built on a worker at start-up, off the way to the first frame; whoever comes first
/// builds it, nothing is read or written anywhere.
/// </summary>
public static class JsonCodeWarmup
{
    static int _started;

    public static void Begin()
    {
        if (Interlocked.Exchange(ref _started, 1) != 0) return;
        ThreadPool.UnsafeQueueUserWorkItem(_ =>
        {
            try
            {
                CatalogueLoader.WarmUp();
                PlayerPrefs.WarmUp();
                RecordBookFile.WarmUp();
            }
            catch (Exception) { /* only a head start: the real reads and writes report their own problems */ }
        }, null);
    }
}
