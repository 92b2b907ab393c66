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
    const int KeptAside = 5;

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
        FileInfo info;
        try { info = new FileInfo(path); } catch (Exception e) { Debug.LogWarning("Records: " + e.Message); return new RecordBook(); }
        if (!info.Exists)
        {
            // a directory, a pipe or a device under our name is not a book: start anew and leave it be
            if (Directory.Exists(path) || File.Exists(path)) Debug.LogWarning("Records: " + path + " is not a regular file; a new book is kept in memory");
            return new RecordBook();
        }
        if (info.LinkTarget != null || (info.Attributes & (FileAttributes.Device | FileAttributes.ReparsePoint)) != 0)
        {
            Debug.LogWarning("Records: " + path + " is a link or a device, not read");
            return new RecordBook();
        }
        try
        {
            if (info.Length > MaxBytes) throw new InvalidDataException($"{info.Length} bytes is too large for a record book");
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            var book = JsonSerializer.Deserialize<RecordBook>(fs, Options) ?? throw new InvalidDataException("empty record book");
            book.Sanitise();
            return book;
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            var aside = SetAside(path);
            Debug.LogWarning("Records: " + path + " could not be read (" + e.Message + ")" +
                (aside != null ? "; kept as " + Path.GetFileName(aside) : "") + "; a new book is started");
            return new RecordBook();
        }
    }

    /// <summary>Writes the book atomically; answers false (and logs) when the disk refuses.</summary>
    public static bool Save(string dataDir, RecordBook book)
    {
        var path = PathIn(dataDir);
        var tmp = path + ".tmp";
        try
        {
            var bytes = JsonSerializer.SerializeToUtf8Bytes(book, Options);
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(true);
            }
            File.Move(tmp, path, overwrite: true);
            return true;
        }
        catch (Exception e)
        {
            try { if (File.Exists(tmp)) File.Delete(tmp); } catch (Exception) { }
            Debug.LogWarning("Records: could not write " + path + ": " + e.Message);
            return false;
        }
    }

    /// <summary>Renames the unreadable book to the first free .corrupt name, dropping the oldest past five.</summary>
    static string? SetAside(string path)
    {
        try
        {
            var names = new string[KeptAside];
            for (int i = 0; i < KeptAside; i++) names[i] = path + ".corrupt" + (i == 0 ? "" : "." + i);
            // shift older copies up one place; the oldest falls off the end
            if (File.Exists(names[^1])) File.Delete(names[^1]);
            for (int i = KeptAside - 2; i >= 0; i--)
                if (File.Exists(names[i])) File.Move(names[i], names[i + 1]);
            File.Move(path, names[0]);
            return names[0];
        }
        catch (Exception e)
        {
            Debug.LogWarning("Records: could not set " + path + " aside: " + e.Message);
            return null;
        }
    }
}
