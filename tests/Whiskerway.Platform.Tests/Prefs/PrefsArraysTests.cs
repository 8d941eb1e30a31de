/*
 * Checks how PrefsArrays keeps arrays in a prefs store as single strings: integers joined by "|",
 * strings joined by line feeds. The calls that name no store work on the host's prefs, so tests
 * write raw text through Store and read it back as an array, or the other way round. Problems are
 * reported through the log and a false or empty result, not an exception, which is why many tests
 * count log lines.
 */
using System.Globalization;

namespace Whiskerway.Platform.Tests.Prefs;

public sealed class PrefsArraysTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each one starts with its own host, an
    /// empty log and no keys from other cases.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private IPrefsStore Store => _host.Prefs;

    private int WarningCount => _host.Engine.Log.Count("prefs:");

    /// <summary>
    /// One bad piece empties the whole array: "1|x" doesn't read as [1]. Spaces and other
    /// separators are refused as well, and 2147483648 is one above int.MaxValue.
    /// </summary>
    public static TheoryData<string?, int[], bool> StoredIntArrays => new()
    {
        // stored text (null: missing key), reads as, logs a line
        { null, [], false },
        { "3|0|1", [3, 0, 1], false },
        { "7", [7], false },
        { "-5|2147483647|-2147483648", [-5, int.MaxValue, int.MinValue], false },
        { "", [], true },
        { "1||2", [], true },
        { "1|", [], true },
        { "1|x", [], true },
        { "1,2", [], true },
        { " 1", [], true },
        { "2147483648", [], true },
    };

    [Theory]
    [MemberData(nameof(StoredIntArrays))]
    public void Int_arrays_read_from_their_text_and_a_broken_one_reads_as_empty(string? stored, int[] expected, bool logs)
    {
        // A null leaves the key unset, which is how the missing-key case differs from stored empty
        // text: only the latter logs a line.
        if (stored != null) Store.SetString("Bonus.RandomCompletedLevels", stored);
        Assert.Equal(expected, PrefsArrays.GetIntArray("Bonus.RandomCompletedLevels"));
        Assert.Equal(logs ? 1 : 0, WarningCount);
    }

    /// <summary>
    /// Unlike integers, no text is broken here. Empty text is one empty element, and a lone line
    /// feed separates two. Only the line feed splits, so a carriage return stays attached to its
    /// piece.
    /// </summary>
    public static TheoryData<string?, string[]> StoredStringArrays => new()
    {
        { null, [] },
        { "a\nb", ["a", "b"] },
        { "", [""] },
        { "a\n\nb", ["a", "", "b"] },
        { "\n", ["", ""] },
        { "a\r\nb|c", ["a\r", "b|c"] },
    };

    [Theory]
    [MemberData(nameof(StoredStringArrays))]
    public void String_arrays_split_at_every_line_feed_keeping_empty_pieces(string? stored, string[] expected)
    {
        if (stored != null) Store.SetString("Upgrade.All_Items_IDs", stored);
        Assert.Equal(expected, PrefsArrays.GetStringArray("Upgrade.All_Items_IDs"));
        Assert.Equal(0, WarningCount);
    }

    [Fact]
    public void Arrays_are_written_as_joined_text_in_invariant_digits()
    {
        var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        // Under this culture -1 would format as "~1", so any culture-dependent formatting shows up
        // in the stored text.
        culture.NumberFormat.NegativeSign = "~";
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = culture;
        try
        {
            Assert.True(PrefsArrays.SetIntArray("ints", new[] { 3, 0, -1 }));
            Assert.True(PrefsArrays.SetIntArray("one", new List<int> { 12 }));
            Assert.True(PrefsArrays.SetStringArray("strs", new[] { "tv", "sofa.big", null }));
        }
        finally
        {
            // Restored even when an assertion fails, so that the odd negative sign doesn't reach
            // later code on this thread.
            CultureInfo.CurrentCulture = previous;
        }
        Assert.Equal("3|0|-1", Store.GetString("ints"));
        Assert.Equal("12", Store.GetString("one"));
        // The null element is written as an empty string, which leaves the trailing line feed; it
        // would read back as "".
        Assert.Equal("tv\nsofa.big\n", Store.GetString("strs"));
        Assert.Equal(new[] { 3, 0, -1 }, PrefsArrays.GetIntArray("ints"));
    }

    [Fact]
    public void An_empty_array_writes_nothing_and_the_old_array_stays()
    {
        PrefsArrays.SetIntArray("ints", new[] { 1, 2 });
        PrefsArrays.SetStringArray("strs", new[] { "a" });
        // Empty and null arrays both return false and leave the key alone, so this call can't be
        // used to clear a stored array.
        Assert.False(PrefsArrays.SetIntArray("ints", Array.Empty<int>()));
        Assert.False(PrefsArrays.SetIntArray("ints", null));
        Assert.False(PrefsArrays.SetStringArray("strs", new List<string?>()));
        Assert.False(PrefsArrays.SetStringArray("never", Array.Empty<string>()));
        Assert.Equal(new[] { 1, 2 }, PrefsArrays.GetIntArray("ints"));
        Assert.Equal(new[] { "a" }, PrefsArrays.GetStringArray("strs"));
        // A refused write must not create the key either.
        Assert.False(Store.HasKey("never"));
    }

    [Fact]
    public void A_string_element_holding_a_line_feed_comes_back_as_two()
    {
        PrefsArrays.SetStringArray("strs", new[] { "a", "b\nc" });
        // The separator isn't escaped: the stored text is "a\nb\nc", so the element boundaries are
        // lost.
        Assert.Equal(new[] { "a", "b", "c" }, PrefsArrays.GetStringArray("strs"));
    }

    [Fact]
    public void A_key_holding_a_number_reads_as_an_empty_array_with_a_log_line()
    {
        Store.SetInt("ints", 5);
        Store.SetFloat("strs", 5f);
        Assert.Empty(PrefsArrays.GetIntArray("ints"));
        Assert.Empty(PrefsArrays.GetStringArray("strs"));
        // One line for each of the two reads: a value of the wrong type is reported, unlike a
        // missing key.
        Assert.Equal(2, WarningCount);
    }

    [Fact]
    public void A_failing_write_is_logged_with_its_message_and_returns_false()
    {
        var failing = new FailingStore();
        // This overload takes the store explicitly, but the messages are still expected in the
        // host's log.
        Assert.False(PrefsArrays.SetStringArray(failing, "strs", new[] { "a" }));
        Assert.False(PrefsArrays.SetIntArray(failing, "ints", new[] { 1 }));
        Assert.Equal(2, _host.Engine.Log.Count("disk on fire"));
    }

    /// <summary>
    /// Reads give defaults while setting a value or beginning a change throws, so a write fails
    /// whichever of these ways it takes.
    /// </summary>
    private sealed class FailingStore : IPrefsStore
    {
        public int GetInt(string key, int defaultValue = 0) => defaultValue;
        public float GetFloat(string key, float defaultValue = 0) => defaultValue;
        public string GetString(string key, string defaultValue = "") => defaultValue;
        public void SetInt(string key, int value) => throw new IOException("disk on fire");
        public void SetFloat(string key, float value) => throw new IOException("disk on fire");
        public void SetString(string key, string value) => throw new IOException("disk on fire");
        public bool HasKey(string key) => false;
        public void DeleteKey(string key) { }
        public void DeleteAll() { }
        /// <summary>
        /// Runs the changes directly, so an exception from a setter inside them passes straight to
        /// the caller.
        /// </summary>
        public void Transaction(Action changes) => changes();
        public IPrefsChange BeginChange() => throw new IOException("disk on fire");
        public void KeepAside(string key, string reason) { }
    }
}
