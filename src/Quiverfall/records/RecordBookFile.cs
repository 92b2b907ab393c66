using System.Text.Json;

namespace Quiverfall;

/// <summary>
/// records.json in the data directory: read once, written whole through a temporary file and a rename,
/// so a kill mid-write leaves the previous book. A book that cannot be read is kept aside as
/// records.json.corrupt (the newest five) and a fresh one is started.
/// </summary>
public static class RecordBookFile
{
    public const string FileName = "records.json";
    /// <summary>A real book is a few kilobytes; anything far larger is not ours.</summary>
    public const long MaxBytes = 256 * 1024;

    static readonly JsonSerializerOptions Options = new()
    {
        WriteIndented = true,
        MaxDepth = 8,
        NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    public static string PathIn(string dataDir) => Path.Combine(dataDir, FileName);

    public static RecordBook Load(string dataDir)
    {
        var path = PathIn(dataDir);
        FileWriter.Flush();   // what this run asked to be written, not what was there before
        // a FIFO under our name would hold the read for ever, a link could point anywhere: only a regular file is read
        var kind = SafeFile.Probe(path, out long size);
        if (kind == FileKind.Missing) return new RecordBook();
        if (kind != FileKind.Regular)
        {
            Debug.LogWarning("Records: " + path + " is " + SafeFile.Refusal(kind, size) + "; a new book is kept in memory");
            return new RecordBook();
        }
        try
        {
            if (!SafeFile.TryReadBytes(path, out var bytes, out var problem, (int)MaxBytes)) throw new InvalidDataException(problem);
            var book = JsonSerializer.Deserialize<RecordBook>(bytes, Options) ?? throw new InvalidDataException("empty record book");
            book.Sanitise();
            return book;
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or NotSupportedException)
        {
            var aside = Quiverfall.Engine.SetAside.Keep(path, ".corrupt", move: true);
            Debug.LogWarning("Records: " + path + " could not be read (" + e.Message + ")" +
                (aside != null ? "; kept as " + Path.GetFileName(aside) : "") + "; a new book is started");
            return new RecordBook();
        }
    }

    /// <summary>The serializer's metadata for a book built ahead (a worker at start-up), touching no file.</summary>
    public static void WarmUp() => JsonSerializer.Deserialize<RecordBook>(JsonSerializer.SerializeToUtf8Bytes(new RecordBook(), Options), Options);

    /// <summary>Asks the background writer to write the book atomically; it logs when the disk refuses.</summary>
    public static void Save(string dataDir, RecordBook book)
    {
        var path = PathIn(dataDir);
        FileWriter.Write(path, JsonSerializer.SerializeToUtf8Bytes(book, Options), failPrefix: "Records: could not write " + path + ": ");
    }
}
