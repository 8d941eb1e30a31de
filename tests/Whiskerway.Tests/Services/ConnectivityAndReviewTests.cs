/*
 * Checks the connectivity checker, the review prompt and the JSON-lines events file. The first two
 * tests drive a headless host, one with a scripted queue of web answers and one with a preferences
 * store that outlives two boots. The last two append to real files in a uniquely named temp
 * folder, which a finally block deletes even when an assertion fails.
 */
using System.Text.Json;
using Whiskerway.Platform;
using Whiskerway.Services;
using Whiskerway.UI;

namespace Whiskerway.Tests.Services;

public class ConnectivityAndReviewTests
{
    [Fact]
    public void Connection_changes_are_raised_once_each_and_a_result_overtaken_by_a_newer_one_is_dropped()
    {
        using var host = new HeadlessHost(new EngineOptions { ThrowOnException = true });
        var web = LocalWebRequests.Install(host.Engine);
        // One answer is taken per request, in the order of the checks; a fifth request would throw
        // on the empty queue.
        var answers = new Queue<LocalWebAnswer?>([new LocalWebAnswer(200, "", 2f), null, null, new LocalWebAnswer(200, "")]);
        web.Answer = _ => answers.Dequeue();
        var seen = new List<bool>();
        var checker = new GameObject("Net").AddComponent<InternetChecker>();
        InternetChecker.ConnectionUpdated += seen.Add;
        host.RunFrames(1);          // check 1: online, but slow
        checker.Check();            // check 2: offline, fast
        // The first answer needs 2 s, so 3 s is long enough for it to arrive. If it were accepted,
        // seen would also hold true here.
        host.RunFor(3f);            // check 1 comes back last: dropped
        Assert.Equal([false], seen);
        checker.Check();            // offline again: no change, nothing raised
        host.RunFor(0.2f);
        checker.Check();            // online
        host.RunFor(0.2f);
        Assert.Equal([false, true], seen);
        Assert.True(checker.IsOnline);
    }

    [Fact]
    public void The_review_prompt_shows_once_per_install_and_closes_with_Escape()
    {
        // This store outlives both hosts, so the second run acts as a later start of the same
        // install.
        var prefs = new MemoryPrefsStore();
        prefs.SetInt("GDPR.HasConsent", 0);
        prefs.SetInt("Level", 8);
        for (int run = 0; run < 2; run++)
        {
            using var host = Content.MainSceneTests.Boot(p =>
            {
                foreach (var k in prefs.Keys.ToList()) CopyInt(prefs, p, k);
            });
            Assert.True(host.RunUntil(() => UIController.instance && UIController.instance.ScreenShown == "Main", 5f));
            host.RunFor(0.5f);
            if (run == 0)
            {
                Assert.NotNull(ReviewPromptUI.Showing);
                // A request while the prompt is up must not stack another one, since a single
                // Escape has to leave none showing.
                NativeReview.Instance!.Request();
                host.TapKey(KeyCode.Escape);
                host.RunFrames(2);
                Assert.Null(ReviewPromptUI.Showing);
                // Each host has its own store, so the shown flag has to be carried back here for
                // the second run to know of it.
                CopyInt(host.Prefs, prefs, NativeReview.ShownKey);
            }
            else Assert.Null(ReviewPromptUI.Showing);
        }
    }

    private static void CopyInt(IPrefsStore from, IPrefsStore to, string key)
    {
        // A missing key stays missing instead of turning into a stored 0.
        if (from.HasKey(key)) to.SetInt(key, from.GetInt(key));
    }

    [Fact]
    public void The_events_file_is_time_stamped_and_rotated_keeping_one_old_file()
    {
        string dir = Path.Combine(Path.GetTempPath(), "ww-lines-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var file = new JsonLinesFile(Path.Combine(dir, "events.jsonl")) { MaxBytes = 400 };
            var t = new DateTimeOffset(2026, 12, 24, 8, 0, 0, TimeSpan.Zero);
            // The time value alone takes 28 characters, so 30 lines hold over 840 bytes. That is
            // more than two files of 400 can keep, so the oldest lines must be dropped.
            for (int i = 0; i < 30; i++) file.Append(t.AddSeconds(i), [new("n", i)]);
            Assert.Equal(["events.jsonl", "events.jsonl.1"], Directory.GetFiles(dir).Select(Path.GetFileName).Order());
            var last = File.ReadAllLines(file.Path)[^1];
            using var doc = JsonDocument.Parse(last);
            Assert.Equal(29, doc.RootElement.GetProperty("n").GetInt32());
            Assert.Equal("2026-12-24T08:00:29.0000000Z", doc.RootElement.GetProperty("time").GetString());
            Assert.All(Directory.GetFiles(dir), f => Assert.True(new FileInfo(f).Length <= 400));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void An_events_file_that_cannot_be_written_warns_once_and_drops_its_lines()
    {
        // A folder standing where the file should be fails every write, as a read-only save folder does.
        string dir = Path.Combine(Path.GetTempPath(), "ww-lines-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(dir, "analytics.jsonl"));
        try
        {
            var warnings = new List<string>();
            var file = new JsonLinesFile(Path.Combine(dir, "analytics.jsonl"), warnings.Add);
            var t = new DateTimeOffset(2026, 12, 24, 8, 0, 0, TimeSpan.Zero);
            for (int i = 0; i < 50; i++) file.Append(t.AddSeconds(i), [new("n", i)]);
            // Fifty appends fail, yet none throws and just the first is reported.
            var warning = Assert.Single(warnings);
            Assert.StartsWith("cannot write analytics.jsonl (", warning);
            Assert.EndsWith("); its events are not kept this run", warning);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
