/*
 * Runs the SaveKeys entries against a MemoryPrefsStore, writing raw values through the store and
 * reading them back through the entries. The tests cover values of the wrong type or out of range,
 * counters at both ends, keys where "no answer" differs from an answer of 0, and the lookup from a
 * key's text to its entry.
 */
using Whiskerway.Platform;
using Whiskerway.Session;

namespace Whiskerway.Tests.Save;

/// <summary>Stored values the game cannot use read as their key's default; counters stop at their ends.</summary>
public sealed class SaveKeysTests
{
    /// <summary>
    /// Each row is a key, the raw value stored and the default expected back. The values have the
    /// wrong type or lie out of range, and the range depends on the key: 0 is refused for
    /// Level.Xmas, which falls back to 1.
    /// </summary>
    public static TheoryData<string, object, int> Unusable => new()
    {
        { "Level", "twenty", 0 },
        { "Level", 2.5f, 0 },
        { "Level", float.NaN, 0 },
        { "Level", -3, 0 },
        { "Coins", int.MinValue, 0 },
        { "Level.Xmas", 0, 1 },
        { "Level.Xmas", "x", 1 },
        { "Level.Halloween", -1, 1 },
        { "Bonus.Level.RandomIndex", 9, 0 },
        { "Settings.audio", 5, 1 },
        { "Level.Passed.A1", 2, 0 },
    };

    [Theory]
    [MemberData(nameof(Unusable))]
    public void An_unusable_value_reads_as_the_default_of_its_key_logged_once_and_kept_aside(string key, object stored, int expected)
    {
        var lines = new List<string>();
        var store = new MemoryPrefsStore(lines.Add);
        // The setter is picked by runtime type, so the store really holds a string or float where
        // the entry wants an int.
        switch (stored)
        {
            case int i: store.SetInt(key, i); break;
            case float f: store.SetFloat(key, f); break;
            case string s: store.SetString(key, s); break;
        }
        var entry = SaveKeys.Find(key)!;
        // A family entry stands for many keys with a common beginning, so it is narrowed to this
        // key by the text after the family's name.
        if (entry.IsFamily) entry = entry.For(key[entry.Name.Length..]);
        Assert.Equal(expected, entry.GetInt(store));
        // The second read gives the same default but must not log again, which the single line
        // below confirms.
        Assert.Equal(expected, entry.GetInt(store));
        Assert.Single(lines);
        Assert.Equal(stored, Assert.Single(store.Aside).Value);
        Assert.True(entry.Exists(store));
    }

    /// <summary>
    /// 2147483640 + 10 is 3 more than an int can hold and would wrap to a negative number; 5 - 10
    /// would be -5 and stops at 0.
    /// </summary>
    [Theory]
    [InlineData(2147483640, 10, 2147483647)]
    [InlineData(2147483647, 1, 2147483647)]
    [InlineData(5, -10, 0)]
    [InlineData(5, int.MinValue, 0)]
    public void Counters_stop_at_their_ends_instead_of_wrapping(int start, int delta, int expected)
    {
        var store = new MemoryPrefsStore();
        foreach (var key in new[] { SaveKeys.Coins, SaveKeys.Level, SaveKeys.BonusCounter })
        {
            key.SetInt(store, start);
            Assert.Equal(expected, key.Add(store, delta));
            Assert.Equal(expected, key.GetInt(store));
        }
    }

    [Fact]
    public void A_consent_answer_that_cannot_be_used_reads_as_no_answer_yet_and_a_presence_flag_only_asks_if_the_key_exists()
    {
        var store = new MemoryPrefsStore(_ => { });
        Assert.False(SaveKeys.Consent.TryGetInt(store, out _));
        foreach (object bad in new object[] { "yes", 7, -1 })
        {
            if (bad is string s) store.SetString(SaveKeys.Consent.Name, s);
            else store.SetInt(SaveKeys.Consent.Name, (int)bad);
            Assert.False(SaveKeys.Consent.TryGetInt(store, out _));
        }
        // 0 is a real answer, so the returned bool, not the value, tells it from no answer.
        store.SetInt(SaveKeys.Consent.Name, 0);
        Assert.True(SaveKeys.Consent.TryGetInt(store, out int answer));
        Assert.Equal(0, answer);

        store.SetString(SaveKeys.XmasModeUnlocked.Name, "anything");
        Assert.True(SaveKeys.XmasModeUnlocked.Exists(store));
    }

    [Fact]
    public void Every_key_has_one_entry_and_no_key_is_taken_by_two()
    {
        var names = SaveKeys.All.Select(k => k.Name).ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
        foreach (var k in SaveKeys.All.Where(k => !k.IsFamily)) Assert.Same(k, SaveKeys.Find(k.Name));
        Assert.Same(SaveKeys.LevelPassed, SaveKeys.Find("Level.Passed.A1"));
        // This key and the next share a beginning but belong to different entries, so a lookup
        // that stopped at the shared part would fail.
        Assert.Same(SaveKeys.ProgressionCurrent, SaveKeys.Find("Level.Progression.Current"));
        Assert.Same(SaveKeys.ProgressionIteration, SaveKeys.Find("Level.Progression.ChainA"));
        Assert.Null(SaveKeys.Find("Nobody.Uses.This"));
    }
}
