/*
 * Follows analytics reports from the calls that make them to AnalyticsLog's memory and its
 * analytics.jsonl file. Reports count once the log has been started, and the file is written when
 * the host has a data folder. A second host without one shows that memory still works and that the
 * folder stays untouched.
 */
using System.Text.Json;
using Whiskerway.Platform;
using Whiskerway.Services;

namespace Whiskerway.Tests.Services;

public class AnalyticsLogTests
{
    [Fact]
    public void Reports_go_to_memory_and_to_a_json_lines_file_only_once_started_and_when_the_run_has_a_data_folder()
    {
        string dir = Path.Combine(Path.GetTempPath(), "ww-analytics-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // The host is disposed at the end of this block, before the file is read back.
            using (var host = new HeadlessHost(new EngineOptions { DataPath = dir, ThrowOnException = true }))
            {
                var a = new GameObject("Analytics").AddComponent<Analytics>();
                host.RunFrames(1);
                a.CoinsPerLevel("Level_A1", 5); // not started: dropped
                AnalyticsLog.Current.Start();
                a.CoinsPerLevel("Level_A1", 7);
                a.LevelCompleteTime(301); // over the limit: no report
                EventAnalyticsSDK.TrackLevelComplete(3);
                // Four calls were made: the one before Start and the one over the limit leave
                // nothing.
                Assert.Equal(2, AnalyticsLog.Current.Events.Count);
            }
            var lines = File.ReadAllLines(Path.Combine(dir, "analytics.jsonl"));
            Assert.Equal(2, lines.Length);
            using var first = JsonDocument.Parse(lines[0]);
            Assert.Equal("CoinsPerLevel", first.RootElement.GetProperty("event").GetString());
            // 7 rather than 5 shows that the early report was dropped, not held back until Start.
            Assert.Equal("7", first.RootElement.GetProperty("entries").GetProperty("Level_A1").GetString());
            using var second = JsonDocument.Parse(lines[1]);
            Assert.Equal("Level_3", second.RootElement.GetProperty("event").GetString());
            Assert.Equal("complete", second.RootElement.GetProperty("entries").GetProperty("status").GetString());

            using var bare = new HeadlessHost();
            AnalyticsLog.Current.Start();
            EventAnalyticsSDK.TrackLevelStart(1);
            // The new host has a log of its own, so the two earlier events are not counted.
            Assert.Single(AnalyticsLog.Current.Events);
            Assert.Single(Directory.GetFiles(dir));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
