namespace Quiverfall.Engine;

/// <summary>
/// Keeps a file the game cannot use beside it instead of losing it: <c>NAME.corrupt</c> is the newest,
/// <c>NAME.corrupt.1</c> the one before, up to <see cref="Kept"/> files; only the oldest beyond that go.
/// Only a regular file is ever copied or moved aside.
/// </summary>
public static class SetAside
{
    public const int Kept = 5;

    /// <summary>The name of the n-th newest set-aside copy (0 is the newest).</summary>
    public static string NameOf(string path, string suffix, int n) => n == 0 ? path + suffix : $"{path}{suffix}.{n}";

    /// <summary>
    /// Copies (or moves) the file aside under <paramref name="suffix"/>, shifting the older ones up. Answers the
    /// name it is kept under, or none when it could not be (the file itself is then left exactly as it was).
    /// </summary>
    public static string? Keep(string path, string suffix, bool move, out string problem)
    {
        problem = "";
        if (FileWriter.Disabled is string off) { problem = off; return null; }
        var kind = SafeFile.Probe(path, out _);
        if (kind != FileKind.Regular) { problem = SafeFile.Refusal(kind, 0) ?? "not a regular file"; return null; }
        var newest = NameOf(path, suffix, 0);
        var incoming = newest + ".new";
        try
        {
            // the copy is whole before any older one moves
            if (move) File.Move(path, incoming, overwrite: true);
            else File.Copy(path, incoming, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = SafeFile.Describe(e);
            try { if (!move && File.Exists(incoming)) File.Delete(incoming); } catch (Exception) { }
            return null;
        }
        try
        {
            var oldest = NameOf(path, suffix, Kept - 1);
            if (File.Exists(oldest)) File.Delete(oldest);
            for (int n = Kept - 2; n >= 0; n--)
            {
                var from = NameOf(path, suffix, n);
                if (File.Exists(from)) File.Move(from, NameOf(path, suffix, n + 1), overwrite: false);
            }
            File.Move(incoming, newest, overwrite: false);
            return newest;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // the copy is still whole under its temporary name; nothing older was overwritten
            problem = SafeFile.Describe(e);
            return File.Exists(incoming) ? incoming : null;
        }
    }

    public static string? Keep(string path, string suffix, bool move) => Keep(path, suffix, move, out _);
}
