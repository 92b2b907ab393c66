using System.Text.RegularExpressions;
using Xunit;

namespace Quiverfall.Tests.Art;

/// <summary>
/// Every colour the game sets has a name: the palette, a recipe's colour region, or a role in a table
/// (a skin's Tunic, a place's SkyTop). A hex value or a numeric <c>new Color(…)</c> anywhere else in the
/// game's or the desktop's code is a one-off shade nobody can find again.
/// </summary>
public class NamedColourTests
{
    static readonly Regex Literal = new(@"""#[0-9a-fA-F]{6,8}""|new Color\(\s*[-0-9.]+f?\s*,", RegexOptions.Compiled);
    // `… Color Name = <value>;` declares a named colour; `Name: Pal.C("#…")` fills a named role of a table
    static readonly Regex Declaration = new(@"\bColor\s+\w+\s*=|\b[A-Z]\w*:\s*(Pal\.C|Color\.Hex)\(""#", RegexOptions.Compiled);

    /// <summary>The lines of a source text that use a colour literal without naming it.</summary>
    static IEnumerable<int> UnnamedColourLines(string source)
    {
        var lines = source.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var code = lines[i];
            int comment = code.IndexOf("//", StringComparison.Ordinal);
            if (comment >= 0 && !code[..comment].Contains('"')) code = code[..comment];
            if (Literal.IsMatch(code) && !Declaration.IsMatch(code)) yield return i + 1;
        }
    }

    [Theory]
    [InlineData("    static readonly Color Bark = Pal.C(\"#4a3a2a\");", false)]
    [InlineData("    public static readonly Color Dim = new(0f, 0f, 0f, 0.7f); // behind popups", false)]
    [InlineData("    static readonly Color Glow = new Color(1f, 0.9f, 0.5f, 0f);", false)]
    [InlineData("            SkinTone: Pal.C(\"#f2c29b\"), Hair: Pal.C(\"#6b3e1f\"),", false)]
    [InlineData("        k.Part(Circle(30, 30, 22), Pal.Wood, 0.86f);", false)]
    [InlineData("        var c = new Color(s.r * k, s.g * k, s.b * k);", false)]
    [InlineData("        // a hint like \"#ff0000\" in a comment", false)]
    [InlineData("        k.Part(Circle(30, 30, 22), Pal.C(\"#c0813f\"), 0.86f);", true)]
    [InlineData("        a.Circle(1, 2, 3, Color.Hex(\"#00000040\"));", true)]
    [InlineData("        image.color = new Color(1f, 1f, 1f, 0.4f);", true)]
    [InlineData("        Track(Color.Hex(\"#3f8fe0\"), light: Pal.PaleGold);", true)]
    public void TheScanTellsANamedColourFromABareOne(string line, bool bare)
    {
        Assert.Equal(bare, UnnamedColourLines(line).Any());
    }

    [Fact]
    public void TheGamesCodeNamesEveryColourItUses()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Quiverfall.sln"))) dir = dir.Parent;
        Assert.True(dir != null, "the repository root (Quiverfall.sln) is not above " + AppContext.BaseDirectory);
        var src = Path.Combine(dir!.FullName, "src");
        var files = new[] { "Quiverfall", "Quiverfall.Desktop" }
            .SelectMany(p => Directory.GetFiles(Path.Combine(src, p), "*.cs", SearchOption.AllDirectories))
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}") && Path.GetFileName(f) != "Pal.cs")
            .ToList();
        Assert.Contains(files, f => Path.GetFileName(f) == "WeaponArt.cs");
        Assert.Contains(files, f => Path.GetFileName(f) == "GameIcon.cs");
        var bare = files.SelectMany(f => UnnamedColourLines(File.ReadAllText(f)).Select(n => $"{Path.GetRelativePath(src, f)}:{n}")).ToList();
        Assert.True(bare.Count == 0, "colours without a name (put them in Pal or the recipe's colour region):\n" + string.Join("\n", bare));
    }
}
