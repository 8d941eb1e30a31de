/*
 * Scans the C# files of the repository line by line for comments that open with a run of rule
 * characters, and fails with the place of each one. BannersIn does the scan and yields its
 * findings lazily; the repository test runs it over four folders, and the theory runs it over a
 * one-file temporary folder to check the pattern.
 */
using System.Text.RegularExpressions;
using Whiskerway.Platform;

namespace Whiskerway.Tests.Architecture;

/// <summary>
/// No section-banner comments ("// ---- drive ----"): a class that needs them holds several concerns,
/// and the concerns go in classes or files of their own.
/// </summary>
public partial class SectionBannerTests
{
    private static readonly string Repo = Path.GetFullPath(Path.Combine(ContentPaths.FindContentRoot(), ".."));

    /// <summary>
    /// The comment must start the line, so code such as "x--; // --" never matches. The slash
    /// branch needs five slashes in a row, which leaves "///" documentation alone.
    /// </summary>
    [GeneratedRegex(@"^\s*//\s*(?:[-=*#~_]{3,}|/{3,})")]
    private static partial Regex Banner();

    /// <summary>
    /// Paths are shown relative to shownFrom, or to root when it is null.
    /// </summary>
    public static IEnumerable<string> BannersIn(string root, string? shownFrom = null)
    {
        foreach (var path in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
        {
            var rel = Path.GetRelativePath(shownFrom ?? root, path).Replace('\\', '/');
            if (rel.Contains("/bin/", StringComparison.Ordinal) || rel.Contains("/obj/", StringComparison.Ordinal)) continue;
            int n = 0;
            foreach (var line in File.ReadLines(path))
            {
                n++;
                if (Banner().IsMatch(line)) yield return $"{rel}:{n}: {line.Trim()}";
            }
        }
    }

    [Fact]
    public void No_source_file_has_section_banner_comments()
    {
        // Each of the four folders must exist, as enumerating a missing one throws.
        var found = new[] { "src", "tests", "tools", "bench" }.SelectMany(d => BannersIn(Path.Combine(Repo, d), Repo)).ToList();
        Assert.True(found.Count == 0, "section banners (split the class by concern, or drop the banner):\n" + string.Join('\n', found));
    }

    [Theory]
    [InlineData("    // ---- drive ----", true)]
    [InlineData("    // ---------------------------------------------------------------- stepping", true)]
    [InlineData("// ===== helpers =====", true)]
    [InlineData("    // The drag's value - a fraction of the screen.", false)]
    [InlineData("    x--; // -- not a banner", false)]
    public void A_banner_is_told_from_a_comment(string line, bool banner)
    {
        var dir = Directory.CreateTempSubdirectory("whiskerway-banners-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(dir, "Sample.cs"), "class Sample\n{\n" + line + "\n}\n");
            // Any() runs the lazy scan here, before the folder is deleted.
            Assert.Equal(banner, BannersIn(dir).Any());
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
