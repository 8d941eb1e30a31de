/*
 * Checks how DataFolder.Resolve picks the save folder: an explicit override first, then an
 * absolute XDG_DATA_HOME, then the default under HOME.
 */
namespace Whiskerway.Platform.Tests.Prefs;

public sealed class DataFolderTests
{
    [Theory]
    [InlineData("/srv/saves", "/xdg", "/home/u", "/srv/saves")]
    [InlineData(null, "/xdg", "/home/u", "/xdg/whiskerway")]
    [InlineData(null, "relative/xdg", "/home/u", "/home/u/.local/share/whiskerway")]
    [InlineData(null, "", "/home/u", "/home/u/.local/share/whiskerway")]
    [InlineData("  ", null, "/home/u", "/home/u/.local/share/whiskerway")]
    public void The_save_lives_in_the_XDG_data_folder_unless_overridden(string? overrideDir, string? xdg, string? home, string expected)
    {
        // The expected paths are Linux ones, so elsewhere the cases end here.
        if (!OperatingSystem.IsLinux()) return;
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        // The lookup delegate stands in for the process environment, which keeps the machine's
        // real variables out of the result.
        Assert.Equal(expected, DataFolder.Resolve(overrideDir, name => env.GetValueOrDefault(name)));
    }

    [Fact]
    public void A_relative_override_is_taken_from_the_working_folder()
    {
        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "saves"), DataFolder.Resolve("saves"));
    }
}
