/*
 * Checks that LogBuffer passes a repeated warning to its Sink only once, while errors and info
 * lines go through each time.
 */
namespace Whiskerway.Platform.Tests.Core;

public class LogBufferTests
{
    [Fact]
    public void A_warning_that_repeats_reaches_the_log_once_while_errors_and_other_lines_all_do()
    {
        var sent = new List<string>();
        var log = new LogBuffer { Sink = (level, text) => sent.Add($"{level} {text}") };
        for (int i = 0; i < 3; i++)
        {
            log.Write(LogLevel.Warning, "cannot write analytics.jsonl (read-only); its events are not kept this run");
            log.Write(LogLevel.Error, "boom");
            log.Write(LogLevel.Info, "level won");
        }
        log.Write(LogLevel.Warning, "another warning");

        Assert.Equal(["Warning cannot write analytics.jsonl (read-only); its events are not kept this run", "Error boom", "Info level won",
            "Error boom", "Info level won", "Error boom", "Info level won", "Warning another warning"], sent);
        // Holding back a repeat affects only the sink: it received 8 lines, but the buffer keeps
        // all 3 × 3 + 1 = 10.
        Assert.Equal(10, log.Lines.Count);
    }
}
