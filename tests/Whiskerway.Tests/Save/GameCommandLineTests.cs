/*
 * Starts the built game through GameProcess and judges it by its exit code, its two output streams
 * and the save it leaves. The tests cover refused options, a cycle that is still locked, options
 * that work, and two games competing for one save. Each child gets a data folder under the
 * temporary _dir, and xUnit builds a new instance per case, so the cases start from an empty save.
 */
using Whiskerway.Platform;

namespace Whiskerway.Tests.Save;

/// <summary>The game started as players and scripts start it: every failure says so in one line and exits non-zero.</summary>
public sealed class GameCommandLineTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("whiskerway-cli-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// Code 2 marks options refused as given, alone or in combination; code 1 marks a run whose
    /// options were accepted but which cannot go on, for want of the scene or a display.
    /// GameProcess removes the display variables, so the case without --headless gives the same
    /// result on a desktop.
    /// </summary>
    [Theory]
    [InlineData("--headless --scene NoSuch", 1, "no scene named 'NoSuch'")]
    [InlineData("--headless --quit-after NaN", 2, "--quit-after needs")]
    [InlineData("--headless --quit-after 1e30", 2, "--quit-after needs")]
    [InlineData("--headless --quit-after 0", 2, "--quit-after needs")]
    [InlineData("--headless --lang xx", 2, "--lang needs")]
    [InlineData("--headless --frobnicate", 2, "unknown option '--frobnicate'")]
    [InlineData("--headless --first-frame", 2, "--headless has no window")]
    [InlineData("--aa fancy", 2, "--aa needs off, fxaa or msaa")]
    [InlineData("--render-scale 0.1", 2, "--render-scale needs a fraction from 0.25 to 1")]
    [InlineData("--render-scale NaN", 2, "--render-scale needs")]
    [InlineData("--quit-after 1", 1, "no display: run with --headless or set DISPLAY")]
    [InlineData("--headless --mode bonus", 2, "--mode is the cycle the bot plays: add --autoplay N")]
    [InlineData("--headless --autoplay 1 --mode easter", 2, "--mode needs christmas, halloween or bonus")]
    public void A_failure_exits_non_zero_with_one_clear_line(string args, int code, string line)
    {
        // The data folder is added after the split, so a space in the temporary path cannot break
        // it in two.
        var run = GameProcess.Run([.. args.Split(' '), "--data-dir", Path.Combine(_dir, "save")]);
        Assert.True(run.Code == code, $"exit {run.Code}: {run.Out}{run.Err}");
        Assert.Contains("Whiskerway: " + line, run.Err);
        Assert.DoesNotContain("Exception", run.Err);
    }

    [Fact]
    public void A_side_cycle_the_save_has_not_opened_yet_is_refused_with_the_level_it_opens_at()
    {
        var run = GameProcess.Run("--headless", "--autoplay", "1", "--mode", "christmas", "--data-dir", Path.Combine(_dir, "save"));
        Assert.True(run.Code == 1, $"exit {run.Code}: {run.Out}{run.Err}");
        Assert.Contains("autoplay: christmas levels open at Level 13; this save is at Level 0", run.Out);
        // The comparison is case-sensitive, so "Level 0" in the refusal itself does not match.
        Assert.DoesNotContain("level 0 ", run.Out);
    }

    [Theory]
    [InlineData("--headless --lang de --quit-after 0.5")]
    [InlineData("--headless --lang Japanese --quit-after 0.5")]
    public void Good_options_run(string args)
    {
        var run = GameProcess.Run([.. args.Split(' '), "--data-dir", Path.Combine(_dir, "save")]);
        Assert.True(run.Code == 0, $"exit {run.Code}: {run.Out}{run.Err}");
    }

    /// <summary>
    /// Waiting for the save file polls up to 400 times for 25 ms, about ten seconds, and each wait
    /// returns at once if the first game has ended.
    /// </summary>
    [Fact]
    public async Task A_second_game_on_a_save_in_use_is_refused_with_exit_code_2_and_the_first_plays_on_unharmed()
    {
        string save = Path.Combine(_dir, "save");
        using var first = GameProcess.Start("--headless", "--autoplay", "3", "--data-dir", save);
        // Both streams are drained from the start, as a full pipe would block the first game.
        var firstOut = first.StandardOutput.ReadToEndAsync();
        var firstErr = first.StandardError.ReadToEndAsync();
        // The save file appears only once the first game holds the lock.
        for (int i = 0; i < 400 && !File.Exists(Path.Combine(save, PrefsStoreFactory.FileName)); i++) first.WaitForExit(25);

        var second = GameProcess.Run("--headless", "--autoplay", "1", "--data-dir", save);
        // Checked after the second game has finished, so the two are known to have overlapped for
        // the whole of its run.
        Assert.False(first.HasExited, "the first game ended before the second one started; the test proves nothing");
        Assert.Equal(2, second.Code);
        Assert.Contains("Whiskerway: the game is already running on this save", second.Err);
        Assert.DoesNotContain("autoplay", second.Out);

        Assert.True(first.WaitForExit(60_000));
        Assert.True(first.ExitCode == 0, await firstOut + await firstErr);
        // Opened once the first game has exited and no longer holds the save; its three autoplayed
        // levels must all be counted.
        using var later = PrefsStoreFactory.Open(save, TimeProvider.System, _ => { });
        Assert.Equal(3, later.Store.GetInt("Level"));
        Assert.True(later.Store.GetInt("Coins") > 0);
    }
}
