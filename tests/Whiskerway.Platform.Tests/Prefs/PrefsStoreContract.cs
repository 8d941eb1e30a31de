/*
 * Pins down the behaviour of an IPrefsStore purely through its interface: a subclass supplies the
 * store through Create and inherits every test here. A typical test writes to a store, then reads
 * through whatever Reopen returns, which shows whether the data outlives the instance that wrote
 * it. Reopen may close the store it is given, so later writes must go to the returned one. xUnit
 * makes a new instance of the class for each test case and disposes it afterwards, so cases share
 * no store.
 */
namespace Whiskerway.Platform.Tests.Prefs;

/// <summary>What every prefs store must do; run against each store.</summary>
public abstract class PrefsStoreContract : IDisposable
{
    /// <summary>A new empty store.</summary>
    protected abstract IPrefsStore Create();

    /// <summary>The same data as a later run sees it (the memory store is its own later run).</summary>
    protected virtual IPrefsStore Reopen(IPrefsStore store) => store;

    /// <summary>
    /// Runs after each test case. It is empty here because the contract holds no resources; a
    /// subclass with files or open stores overrides it.
    /// </summary>
    public virtual void Dispose()
    {
    }

    /// <summary>
    /// The first column names the one getter that must return the value; the boxed type of the
    /// second picks the setter. The rows sit at edges where a conversion or a text format would
    /// lose something: both ends of int, negative zero, NaN, line breaks, quotes and non-Latin
    /// text.
    /// </summary>
    public static TheoryData<string, object> Values => new()
    {
        { "int", 0 },
        { "int", -1 },
        { "int", int.MinValue },
        { "int", int.MaxValue },
        { "float", 1f },
        { "float", -0f },
        { "float", 0.35f },
        { "float", float.NaN },
        { "float", float.PositiveInfinity },
        { "float", float.Epsilon },
        { "float", float.MaxValue },
        { "string", "" },
        { "string", "Ünïcødé 🐹 ключ 钥匙" },
        { "string", "a\nb|c\r\n\t" },
        { "string", "'); DROP TABLE prefs; --" },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void A_value_reads_back_as_its_own_type_and_as_the_default_for_the_others(string kind, object value)
    {
        var store = Create();
        switch (value)
        {
            case int i: store.SetInt("k", i); break;
            case float f: store.SetFloat("k", f); break;
            case string s: store.SetString("k", s); break;
        }
        // The array is built before the first pass, so Reopen has already run when the original
        // store is checked. A store that Reopen closes must therefore still answer reads
        // afterwards.
        foreach (var s in new[] { store, Reopen(store) })
        {
            Assert.True(s.HasKey("k"));
            // The fallback -7 is not among the test values, so a stored 0 or -1 cannot be mistaken
            // for a missing key.
            Assert.Equal(kind == "int" ? (int)value : -7, s.GetInt("k", -7));
            // Bits are compared because -0f == 0f is true although their bits differ (int.MinValue
            // against 0), and because NaN never equals itself under ==.
            Assert.Equal(BitConverter.SingleToInt32Bits(kind == "float" ? (float)value : -7f), BitConverter.SingleToInt32Bits(s.GetFloat("k", -7f)));
            Assert.Equal(kind == "string" ? (string)value : "dflt", s.GetString("k", "dflt"));
        }
    }

    [Fact]
    public void A_transaction_stores_all_of_its_changes_or_none()
    {
        var store = Create();
        store.SetInt("Coins", 50);
        store.SetString("Name", "old");
        store.Transaction(() =>
        {
            store.SetInt("Coins", 20);
            // A transaction inside another one joins it: Level must be there once the outer action
            // has ended normally.
            store.Transaction(() => store.SetInt("Level", 2));
            store.DeleteKey("Name");
        });
        // The exception must pass through Transaction to the caller after the undo. All three
        // kinds of change are rolled back: Coins returns from 0 to 20, Fresh disappears and the
        // deleted Level is 2 again.
        Assert.Throws<InvalidOperationException>(() => store.Transaction(() =>
        {
            store.SetInt("Coins", 0);
            store.SetFloat("Fresh", 1f);
            store.DeleteKey("Level");
            throw new InvalidOperationException("refused");
        }));
        foreach (var s in new[] { store, Reopen(store) })
        {
            Assert.Equal(20, s.GetInt("Coins"));
            Assert.Equal(2, s.GetInt("Level"));
            Assert.False(s.HasKey("Name"));
            Assert.False(s.HasKey("Fresh"));
        }
    }

    [Fact]
    public void An_inner_transaction_that_fails_is_undone_alone_and_the_outer_one_still_commits()
    {
        var store = Create();
        store.SetInt("Coins", 50);
        store.Transaction(() =>
        {
            store.SetInt("Coins", 40);
            // The inner exception is caught here, inside the outer action, so the outer
            // transaction ends normally and commits.
            Assert.Throws<InvalidOperationException>(() => store.Transaction(() =>
            {
                store.SetInt("Coins", 0);
                store.SetString("Skin_gold", "bought");
                throw new InvalidOperationException("refused");
            }));
            // Still inside the outer transaction: the undo goes back to 40, the value when the
            // inner one began, not to the 50 from before the outer one.
            Assert.Equal(40, store.GetInt("Coins"));
            Assert.False(store.HasKey("Skin_gold"));
            store.SetInt("Level", 3);
        });
        var later = Reopen(store);
        Assert.Equal(40, later.GetInt("Coins"));
        Assert.Equal(3, later.GetInt("Level"));
        Assert.False(later.HasKey("Skin_gold"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_change_left_open_across_calls_stores_its_writes_only_on_commit(bool commit)
    {
        var store = Create();
        store.SetInt("Coins", 5);
        // Writes still go through the store while the change is open; the returned handle only
        // decides whether they are kept.
        var change = store.BeginChange();
        store.SetInt("Coins", 15);
        // This nested commit is provisional. If the outer change is disposed without a commit, the
        // key must vanish with the rest.
        store.Transaction(() => store.SetInt("Level.Passed.A1", 1));
        store.SetInt("Level", 1);
        Assert.True(change.IsOpen);
        // Reads see the uncommitted value; only a rollback brings 5 back.
        Assert.Equal(15, store.GetInt("Coins"));
        if (commit) change.Commit();
        else change.Dispose();
        Assert.False(change.IsOpen);
        // Disposing a closed change must do nothing. After a commit it must not undo the writes,
        // or the commit case would read 5 below.
        change.Dispose();
        foreach (var s in new[] { store, Reopen(store) })
        {
            Assert.Equal(commit ? 15 : 5, s.GetInt("Coins"));
            Assert.Equal(commit ? 1 : 0, s.GetInt("Level"));
            Assert.Equal(commit, s.HasKey("Level.Passed.A1"));
        }
    }

    [Fact]
    public void An_outer_change_cannot_commit_while_an_inner_one_is_open()
    {
        var store = Create();
        using var outer = store.BeginChange();
        var inner = store.BeginChange();
        store.SetInt("Coins", 1);
        // The refusal must leave the outer change open and usable, since the same Commit succeeds
        // once the inner one is closed.
        Assert.Throws<InvalidOperationException>(outer.Commit);
        inner.Commit();
        outer.Commit();
        // Unlike Dispose, a second Commit is an error.
        Assert.Throws<InvalidOperationException>(outer.Commit);
        // Reopen runs before the using declaration disposes outer, so that Dispose must cope with
        // a store that may already be closed.
        Assert.Equal(1, Reopen(store).GetInt("Coins"));
    }

    [Fact]
    public void A_missing_key_reads_as_the_default_given()
    {
        var store = Create();
        Assert.False(store.HasKey("Level.Xmas"));
        // An explicit default wins; the calls below give none and get 0, 0f and the empty string.
        Assert.Equal(1, store.GetInt("Level.Xmas", 1));
        Assert.Equal(0, store.GetInt("Level"));
        Assert.Equal(0f, store.GetFloat("Level.PlayDuration"));
        Assert.Equal("", store.GetString("Skin.Cloth"));
    }

    [Fact]
    public void Writing_a_key_again_replaces_value_and_type()
    {
        var store = Create();
        store.SetFloat("k", 2.5f);
        store.SetInt("k", 3);
        store.SetInt("k", 4);
        var later = Reopen(store);
        Assert.Equal(4, later.GetInt("k"));
        // The type is replaced along with the value: the old 2.5 must not show through the float
        // getter, nor may the int 4 be converted.
        Assert.Equal(0f, later.GetFloat("k"));
        // Carry on with the reopened store, because the earlier instance may be closed by now.
        store = later;
        store.SetString("k", "x");
        later = Reopen(store);
        Assert.Equal(0, later.GetInt("k", 0));
        Assert.Equal("x", later.GetString("k"));
    }

    [Fact]
    public void Presence_flags_are_set_by_any_write_and_cleared_by_delete()
    {
        var store = Create();
        // Zero is also what a missing key reads as, so only HasKey can tell that this one was
        // written.
        store.SetInt("Upgrade.Unlocked", 0);
        store.SetInt("XmasMode.Unlocked", 1);
        store.SetInt("HaloMode.Unlocked", 1);
        store.DeleteKey("HaloMode.Unlocked");
        // Deleting a key that was never written is allowed and must not create it.
        store.DeleteKey("never.written");
        var later = Reopen(store);
        Assert.True(later.HasKey("Upgrade.Unlocked"));
        Assert.True(later.HasKey("XmasMode.Unlocked"));
        Assert.False(later.HasKey("HaloMode.Unlocked"));
        Assert.False(later.HasKey("never.written"));
    }

    [Fact]
    public void Delete_all_clears_every_key()
    {
        var store = Create();
        store.SetInt("a", 1);
        store.SetString("b", "2");
        store.DeleteAll();
        // A write after the clear must survive, so DeleteAll cannot be something that is applied
        // again later.
        store.SetFloat("c", 3f);
        var later = Reopen(store);
        Assert.False(later.HasKey("a"));
        Assert.False(later.HasKey("b"));
        Assert.Equal(3f, later.GetFloat("c"));
    }

    [Fact]
    public void Keys_are_exact_text()
    {
        // Keys that differ only in case or in a trailing space must stay apart, and quotes or SQL
        // text must be taken literally. Each key gets its own number, so a merge shows: if "Coins"
        // and "coins" were one key, the first would read 2 instead of 1.
        string[] keys = { "Coins", "coins", "Coins ", "", "Upgrade.Item.\"x'\".Level", "'; DELETE FROM prefs; --", "Hamster.Ключ" };
        var store = Create();
        for (int i = 0; i < keys.Length; i++) store.SetInt(keys[i], i + 1);
        var later = Reopen(store);
        for (int i = 0; i < keys.Length; i++) Assert.Equal(i + 1, later.GetInt(keys[i]));
    }

    [Fact]
    public void A_null_string_value_is_refused()
    {
        var store = Create();
        Assert.Throws<ArgumentNullException>(() => store.SetString("k", null!));
        // The refusal has to come before anything is stored, so no key is left behind.
        Assert.False(store.HasKey("k"));
    }
}
