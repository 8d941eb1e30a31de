/*
 * Checks the three kinds of pickup: a single item, a row of items spread along a path, and a pile
 * of coins. Each test starts a session with Playing, builds its objects by hand, and runs the host
 * a frame or two before any contact. Contacts then sends the trigger calls directly, so nothing
 * has to move into a collider. Time passes only through RunFrames and RunFor, so every timing
 * check depends on the sum of the runs before it.
 */
using System.Numerics;
using Whiskerway.Mechanics;
using Whiskerway.Platform;
using Whiskerway.Support;
using Whiskerway.Tests.Session;

namespace Whiskerway.Tests.Mechanics;

public class CollectibleTests
{
    /// <summary>
    /// Builds the label pool before f.Start(), with one TextMesh child for each label, and parents
    /// the labels before CoinCollectFX is added to the pool. The caller owns the returned fixture
    /// and disposes it.
    /// </summary>
    private static SessionFixture Playing(int labels = 3)
    {
        var f = new SessionFixture(p => p.SetInt("Level", 1)).Boot();
        var pool = new GameObject("CoinFX");
        for (int i = 0; i < labels; i++)
        {
            var l = new GameObject("Label " + i);
            l.transform.SetParent(pool.transform, false);
            l.AddComponent<TextMesh>();
        }
        f.Session.coinCollectFX = pool.AddComponent<CoinCollectFX>();
        new GameObject("Vibro").AddComponent<Vibro_Controller>();
        f.Start();
        return f;
    }

    /// <summary>
    /// The world position is set after parenting, so `at` holds whatever the parent's own position
    /// is. The expected heights rest on floatDistance: an item placed at y = 1 tops its bob at
    /// 1.25.
    /// </summary>
    private static ItemCollect Item(Vector3 at, Transform? parent = null, bool autoStart = true)
    {
        var go = new GameObject("Seed");
        if (parent != null) go.transform.SetParent(parent, false);
        go.transform.position = at;
        go.AddComponent<TestTrigger>().isTrigger = true;
        var item = go.AddComponent<ItemCollect>();
        item.autoStart = autoStart;
        item.floatDistance = 0.25f;
        item.floatDuration = 1f;
        return item;
    }

    [Fact]
    public void Each_item_counts_once_shows_plus_one_and_leaves_its_burst_behind()
    {
        using var f = Playing();
        var row = new GameObject("Row").transform;
        var items = Enumerable.Range(0, 3).Select(i => Item(new Vector3(i, 1f, 0f), row)).ToArray();
        var burst = new GameObject("Burst");
        burst.transform.SetParent(items[0].transform, false);
        // Starts away from one, so the later scale check can tell that the pickup resets it.
        burst.transform.localScale = new Vector3(0.2f);
        var fx = burst.AddComponent<ParticleSystem>();
        int claims = 0;
        foreach (var it in items) it.OnClaim.AddListener(() => claims++);
        f.Host.RunFrames(2);

        var part = Contacts.Part("Spine_2", "BodyPart");
        foreach (var it in items)
        {
            Contacts.Enter(it, part);
            Contacts.Enter(it, part); // a second body part in the same step
        }
        Assert.Equal(3, f.Session.CoinsLocal);
        Assert.Equal("3", f.Session.txtLocalScore!.text);
        Assert.Equal(3, claims);
        Assert.All(items, i => Assert.False(i.gameObject.activeSelf));
        // The burst must leave the item before the item is switched off, because a child of an
        // inactive object is inactive too. It moves up to the item's own parent.
        Assert.Same(row, fx.transform.parent);
        Assert.Equal(Vector3.One, fx.transform.localScale);
        Assert.True(fx.isPlaying);
        // Six contacts were sent to three items, so three pulses mean one per item and not one per
        // contact.
        Assert.Equal(3, Vibro_Controller.Instance.Pulses[0]);
        var labels = f.Session.coinCollectFX!.texts;
        Assert.All(labels, l => Assert.Equal("+1", l.text));

        // The finish clears the level's count.
        f.Session.FinishGame_Classic(null, "Food", false);
        Assert.Equal(0, f.Session.CoinsLocal);
    }

    [Fact]
    public void When_the_label_pool_runs_dry_pickups_still_count_and_labels_come_back()
    {
        // Two labels for four pickups: the last two find no free label, yet must still be counted.
        using var f = Playing(labels: 2);
        var items = Enumerable.Range(0, 4).Select(i => Item(new Vector3(i, 1f, 0f))).ToArray();
        f.Host.RunFrames(2);
        var part = Contacts.Part("Head", "Player");
        foreach (var it in items) Contacts.Enter(it, part);
        Assert.Equal(4, f.Session.CoinsLocal);
        var labels = f.Session.coinCollectFX!.texts;
        Assert.All(labels, l => Assert.True(l.gameObject.activeSelf));
        // The label appears at the item's lifted position, 1 + 0.25, and not at the height passed
        // to Item.
        Assert.Equal(1.25f, labels[0].transform.position.Y, 2);

        // Long enough for both labels to finish rising and switch off. Their alpha must be back at
        // 1, or a reused label would show up faded.
        f.Host.RunFor(0.75f);
        Assert.All(labels, l => Assert.False(l.gameObject.activeSelf));
        Assert.All(labels, l => Assert.Equal(1f, l.color.a));
        Assert.Equal(3.25f, labels[0].transform.position.Y, 2); // rose by 2

        var late = Item(new Vector3(9f, 1f, 0f));
        f.Host.RunFrames(2);
        Contacts.Enter(late, part);
        Assert.Equal(5, f.Session.CoinsLocal);
        Assert.True(labels[0].gameObject.activeSelf);
    }

    [Theory]
    [InlineData(0.2f)]
    [InlineData(0f)]
    public void A_group_places_items_at_even_path_fractions_and_staggers_their_floats(float stepDelay)
    {
        using var f = Playing();
        var group = new GameObject("Row").AddComponent<ItemCollectGroup>();
        var path = new GameObject("Curve").AddComponent<BezierPath>();
        // A straight path of length 8. Five items sit at fractions i / 4, so they are 2 apart: 0,
        // 2, 4, 6, 8.
        path.SetPoints([new Vector3(0f, 2f, 0f), new Vector3(8f, 2f, 0f)]);
        // With autoStart off, the item does not begin to float by itself, which leaves the start
        // times to the group.
        var template = Item(Vector3.Zero, group.transform, autoStart: false);
        group.path = path;
        group.itemTemplate = template;
        group.itemCount = 5;
        group.stepDelay = stepDelay;
        f.Host.RunFrames(1);

        var items = group.Items;
        Assert.Equal(5, items.Count);
        Assert.False(template.gameObject.activeSelf);
        // Both ends of the path get an item; Init lifts each to the top of its bob.
        Assert.Equal(new[] { 0f, 2f, 4f, 6f, 8f }, items.Select(i => MathF.Round(i.transform.position.X, 2)));
        Assert.All(items, i => Assert.Equal(2.25f, i.transform.position.Y, 3));

        // A float has started once the item has left the top.
        bool[] Started() => items.Select(i => i.transform.position.Y < 2.2499f).ToArray();
        // With a delay of 0.2 s, item i starts at i × 0.2 s: 0, 0.2, 0.4, 0.6 and 0.8. Each check
        // falls between two starts, so at 0.7 s four have left the top and the fifth has not.
        f.Host.RunFor(0.1f);
        Assert.Equal(stepDelay == 0f ? [true, true, true, true, true] : new[] { true, false, false, false, false }, Started());
        if (stepDelay == 0f) return;
        f.Host.RunFor(0.2f);  // 0.3 s
        Assert.Equal(new[] { true, true, false, false, false }, Started());
        f.Host.RunFor(0.4f);  // 0.7 s
        Assert.Equal(new[] { true, true, true, true, false }, Started());
        f.Host.RunFor(0.2f);  // 0.9 s
        Assert.All(Started(), Assert.True);
    }

    /// <summary>
    /// The order of the children matters, because the test reads them by index: 0 is the coin
    /// holder, 1 the glow, 2 the amount text. CoinGroup is added last, when all of them exist.
    /// </summary>
    private static CoinGroup Pile(int coins)
    {
        var go = new GameObject("Coins");
        go.AddComponent<TestTrigger>().isTrigger = true;
        var holder = new GameObject("Coins");
        holder.transform.SetParent(go.transform, false);
        for (int i = 0; i < coins; i++)
        {
            var c = new GameObject("Coin " + i);
            c.transform.SetParent(holder.transform, false);
            c.transform.localPosition = new Vector3(i * 0.2f, 0f, 0f);
        }
        new GameObject("Glow").transform.SetParent(go.transform, false);
        var text = new GameObject("Amount");
        text.transform.SetParent(go.transform, false);
        text.AddComponent<TextMesh>();
        text.SetActive(false);
        return go.AddComponent<CoinGroup>();
    }

    [Fact]
    public void A_coin_pile_is_armed_after_half_a_second_and_flies_to_the_hamster_in_a_staggered_stream()
    {
        using var f = Playing();
        var pile = Pile(10);
        f.Host.RunFrames(1);
        pile.Init(10);
        int claims = 0;
        pile.OnClaim.AddListener(() => claims++);
        var player = Contacts.Part("Head", "Player");
        // Well away from the pile, so a coin's flight shows as a change of position.
        player.transform.position = new Vector3(5f, 1f, 0f);

        // Time counts from Init: 0.45 s is just before the pile is armed, 0.55 s just after. The
        // early contact is dropped, not remembered, so it has to be sent again.
        f.Host.RunFor(0.45f);
        Contacts.Enter(pile, player);
        Assert.Equal(0, claims); // not armed yet
        f.Host.RunFor(0.1f);
        Contacts.Enter(pile, player);
        Contacts.Enter(pile, player);
        Assert.Equal(1, claims);
        Assert.False(pile.transform.GetChild(1).gameObject.activeSelf); // the glow

        var coins = pile.transform.GetChild(0).Children.ToArray();
        var last = coins[9];
        var lastStart = last.position;
        var amount = pile.transform.GetChild(2);
        // Coin i leaves i × 0.05 s after the claim, so the tenth leaves at 9 × 0.05 = 0.45 s. The
        // checks at 0.43, 0.47 and 0.51 s bracket that departure and the amount's appearance at
        // 0.5 s.
        f.Host.RunFor(0.43f);
        Assert.Equal(lastStart, last.position); // the last coin waits 0.45 s
        Assert.False(amount.gameObject.activeSelf);
        f.Host.RunFor(0.04f);
        Assert.NotEqual(lastStart, last.position);
        Assert.False(amount.gameObject.activeSelf);
        f.Host.RunFor(0.04f);
        Assert.True(amount.gameObject.activeSelf); // the amount shows at 10 × 0.05 s
        Assert.Equal("+10", amount.GetComponent<TextMesh>()!.text);
        Assert.False(coins[0].gameObject.activeSelf); // the first coin has arrived

        f.Host.RunFor(0.3f);
        Assert.All(coins, c => Assert.False(c.gameObject.activeSelf));
        // A coin is switched off where it arrived, so its position can still be compared with the
        // player's.
        Assert.True(Vector3.Distance(player.transform.position, coins[9].position) < 0.01f);
    }
}
