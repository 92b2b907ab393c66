using System.Runtime.InteropServices;
using System.Text;

namespace Quiverfall.Engine;

/// <summary>What lies at a path, found without opening it (opening a FIFO would wait for a writer for ever).</summary>
public enum FileKind { Missing, Regular, Directory, Symlink, Special }

/// <summary>
/// Reads the game's own small files (save, preferences, settings, levels) without trusting what lies on disk:
/// only a regular file, never a link, a FIFO or a device, and never more than <see cref="MaxBytes"/>.
/// </summary>
public static class SafeFile
{
    /// <summary>The largest file any of the game's data files may be; a save is a few kilobytes.</summary>
    public const int MaxBytes = 1 << 20;

    /// <summary>The kind of the entry at the path itself (a link is a link, not what it points to), and its size.</summary>
    public static FileKind Probe(string path, out long size, bool followLinks = false)
    {
        size = 0;
        if (OperatingSystem.IsLinux() && TryStatx(path, followLinks, out var mode, out size, out bool missing))
        {
            if (missing) return FileKind.Missing;
            return (mode & 0xF000) switch
            {
                0x8000 => FileKind.Regular,
                0x4000 => FileKind.Directory,
                0xA000 => FileKind.Symlink,
                _ => FileKind.Special,
            };
        }
        // Elsewhere: what .NET can tell without opening the file.
        var info = new FileInfo(path);
        if (info.LinkTarget != null && !followLinks) return FileKind.Symlink;
        if (info.Exists) { size = info.Length; return FileKind.Regular; }
        return Directory.Exists(path) ? FileKind.Directory : FileKind.Missing;
    }

    public static FileKind Probe(string path, bool followLinks = false) => Probe(path, out _, followLinks);

    /// <summary>Why a file that exists may not be read, or none when it is a regular file of a fitting size.</summary>
    public static string? Refusal(FileKind kind, long size, int maxBytes = MaxBytes) => kind switch
    {
        FileKind.Regular when size > maxBytes => $"larger than {maxBytes / 1024} KB ({size} bytes)",
        FileKind.Regular => null,
        FileKind.Directory => "a folder, not a file",
        FileKind.Symlink => "a symbolic link, not a regular file",
        FileKind.Special => "not a regular file (a device, FIFO or socket)",
        _ => "missing",
    };

    /// <summary>
    /// Reads a regular file of at most <paramref name="maxBytes"/> as UTF-8 text. Answers false with the reason
    /// when the path is missing, is anything but a regular file, is too large or cannot be opened.
    /// </summary>
    /// <param name="followLinks">true for the game's installed content, which a package may link into place;
    /// the link's target must still be a regular file</param>
    public static bool TryReadText(string path, out string text, out string problem, int maxBytes = MaxBytes, bool followLinks = false)
    {
        text = "";
        if (!TryReadBytes(path, out var bytes, out problem, maxBytes, followLinks)) return false;
        text = Encoding.UTF8.GetString(bytes);
        // The reader of the text drops a byte-order mark the same way File.ReadAllText did.
        if (text.Length > 0 && text[0] == '\uFEFF') text = text[1..];
        return true;
    }

    public static bool TryReadBytes(string path, out byte[] bytes, out string problem, int maxBytes = MaxBytes, bool followLinks = false)
    {
        bytes = Array.Empty<byte>();
        var kind = Probe(path, out long size, followLinks);
        if (kind == FileKind.Missing) { problem = "missing"; return false; }
        var refusal = Refusal(kind, size, maxBytes);
        if (refusal != null) { problem = refusal; return false; }
        try
        {
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 4096, FileOptions.SequentialScan);
            // Read one byte past the limit: a file that grew (or was swapped) since the probe is still refused.
            var buffer = new byte[Math.Min(maxBytes + 1L, Math.Max(size, 0) + 4096)];
            int total = 0;
            while (true)
            {
                if (total == buffer.Length)
                {
                    if (buffer.Length > maxBytes) { problem = $"larger than {maxBytes / 1024} KB"; return false; }
                    Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1L, buffer.Length * 2L));
                }
                int n = fs.Read(buffer, total, buffer.Length - total);
                if (n == 0) break;
                total += n;
            }
            if (total > maxBytes) { problem = $"larger than {maxBytes / 1024} KB"; return false; }
            bytes = buffer.AsSpan(0, total).ToArray();
            problem = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = "cannot be opened: " + Describe(e);
            return false;
        }
    }

    /// <summary>An exception's message for one line of text, with the wording of the common cases made plain.</summary>
    public static string Describe(Exception e)
    {
        if (e is UnauthorizedAccessException) return "permission denied";
        var m = e.Message;
        if (m.Contains("No space left", StringComparison.OrdinalIgnoreCase) || m.Contains("disk full", StringComparison.OrdinalIgnoreCase)) return "no space left on the disk";
        if (m.Contains("Read-only file system", StringComparison.OrdinalIgnoreCase)) return "the file system is read-only";
        if (m.Contains("Not a directory", StringComparison.OrdinalIgnoreCase)) return "a part of the path is a file, not a folder";
        if (m.Contains("Permission denied", StringComparison.OrdinalIgnoreCase)) return "permission denied";
        return m.Replace('\n', ' ').Replace('\r', ' ');
    }

    // statx has one layout on every Linux architecture (unlike stat), so a byte buffer is enough.
    [DllImport("libc", SetLastError = true, EntryPoint = "statx")]
    static extern int Statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);

    const int AtFdCwd = -100, AtSymlinkNoFollow = 0x100;
    const uint StatxType = 0x1, StatxSize = 0x200;
    static bool _statxMissing;

    static bool TryStatx(string path, bool followLinks, out int mode, out long size, out bool missing)
    {
        mode = 0; size = 0; missing = false;
        if (_statxMissing) return false;
        var buffer = new byte[256];
        try
        {
            if (Statx(AtFdCwd, path, followLinks ? 0 : AtSymlinkNoFollow, StatxType | StatxSize, buffer) != 0)
            {
                int errno = Marshal.GetLastPInvokeError();
                // ENOENT, ENOTDIR: nothing there; anything else (EACCES on a folder we may not search...) is not ours to judge
                if (errno == 2 || errno == 20) { missing = true; return true; }
                if (errno == 38) { _statxMissing = true; return false; }
                return false;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _statxMissing = true;
            return false;
        }
        mode = BitConverter.ToUInt16(buffer, 28);
        size = (long)BitConverter.ToUInt64(buffer, 40);
        return true;
    }
}
