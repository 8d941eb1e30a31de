/*
 * Describes levels as ordered lists of pieces rather than as scenes. Each piece's Lay builds at
 * the track's current position and moves it on, so reordering a list moves everything after the
 * change. A Flight has to stay last, because it ends the level where the rider lands. BonusEnd is
 * a piece too, but it only switches the kind of finish.
 */
namespace Whiskerway.Tools.LevelGen;

/// <summary>
/// Chain D, the lagoon: tubes, switch boxes and buttons, then water and bubbles, then flights, each taught
/// on its own before they are mixed; and the four bonus levels (two flights, two bubble rides).
/// </summary>
internal static class RideLevels
{
    /// <summary>
    /// Static fields initialise in the order they are written, so both palettes must stay above the
    /// plan arrays; moved below them, the plans would be built with a null palette.
    /// </summary>
    public static readonly Palette Lagoon = new("Lagoon", "#8BD3A0", "#5D7C8A", "#FF8A65", "#4CAF7D", "#546E7A", "#A7D8E8", DecorKind.Trees, "#FFF6E5", 0.95f);
    public static readonly Palette Cliffs = new("Cliffs", "#B5D98A", "#8D7B68", "#29B6F6", "#689F38", "#7B6A58", "#C5DCEB", DecorKind.Trees, "#FFF1DA", 0.9f);

    /// <summary>
    /// A flight item's first number is its distance into the valley, so it has to stay below the
    /// flight's length, with the finish gate 1 before the end. Heights differ by kind: a Ring's
    /// counts from the launch ground, a Pillar's from the valley floor 1.5 lower. Level_D6's
    /// Pillar(9f, 4.5f) thus tops out 3 above the launch ground, and its path point lies 1.6
    /// higher, at 4.6.
    /// </summary>
    public static readonly LevelPlan[] Chain =
    {
        new("Level_D1", Lagoon, "#CDEFF2", 18f, 62f,
        [
            new Flat(3f), new Coins(3), new Flat(2f), new Checkpoint(), new Flat(3f),
            new Coins(4), new TubeRide(Span: 5f),
            new Coins(3), new ButtonGate(Gate: false), new Flat(2f),
            new Coins(3), new Gap(0.8f), new Flat(3f),
        ]),
        new("Level_D2", Lagoon, "#C8ECEE", 18f, 60f,
        [
            new Flat(3f), new Coins(3), new Flat(1f),
            new SwitchBoxHop(), new Coins(3), new Flat(1f),
            new ButtonGate(), new Coins(3), new Checkpoint(), new Flat(2f),
            new Coins(4), new TubeRide(Span: 6f, Arc: 2.8f, Rise: 0.6f), new Coins(3), new Flat(2f),
            new Checkpoint(), new Flat(3.5f), new Ledge(1f, 0.9f), new Flat(2f),
        ]),
        new("Level_D3", Lagoon, "#C2E8F0", 17f, 60f,
        [
            new Flat(3f), new Coins(3), new Flat(2f),
            new Coins(3), new Pool(Width: 5f), new Coins(3), new Flat(2f),
            new Step(-0.6f), new Coins(3), new Flat(3f),
        ]),
        new("Level_D4", Lagoon, "#BDE4EE", 17f, 58f,
        [
            new Flat(3f), new Coins(3), new Flat(1f),
            new Pool(Width: 6.5f, MovingSpike: 0.004f), new Coins(3), new Flat(1f),
            new Coins(4), new TubeRide(Span: 6f, Arc: 2f, Rise: -0.8f), new Coins(3), new Flat(2f),
        ]),
        new("Level_D5", Cliffs, "#D5ECF7", 20f, 70f,
        [
            new Flat(3f), new Coins(3), new Flat(2f), new Checkpoint(), new Step(0.3f), new Flat(2f),
            new Flight(22f, [new Ring(6f, 4.5f), new Ring(13f, 5.5f)]),
        ]),
        new("Level_D6", Cliffs, "#CFE8F5", 20f, 70f,
        [
            new Flat(3f), new Coins(3), new Flat(2f), new Checkpoint(), new Flat(4f),
            new Flight(30f, [new Pad(4f), new Pillar(9f, 4.5f), new Ring(14f, 5.5f), new Pillar(19f, 5.5f), new Pad(24f)]),
        ]),
        new("Level_D7", Lagoon, "#B8E0EC", 17f, 60f,
        [
            new Flat(3f), new Coins(3), new Flat(1f),
            new ButtonGate(), new Checkpoint(), new Flat(3f),
            new SwitchBoxHop(), new Coins(3), new Flat(1f),
            new Pool(Width: 7f, MovingSpike: 0.005f, Loop: true), new Coins(3), new Flat(2f),
        ]),
        new("Level_D8", Cliffs, "#C9E4F3", 20f, 72f,
        [
            new Flat(3f), new Coins(3), new Flat(1f),
            new TubeRide(Span: 5f, Arc: 2.2f), new Coins(3), new Flat(1f), new Checkpoint(), new Flat(4f),
            new Flight(34f, [new Ring(5f, 5f), new Pillar(10f, 5f), new Pad(14f), new Hanging(19f, 3.5f), new Ring(24f, 4.5f), new Pillar(29f, 4.5f)]),
        ]),
    };

    /// <summary>
    /// RingCoins and Coins default to 0, which lays no ride coins, so these plans ask for them
    /// explicitly. Ring coins lead up to each ring, from 3.4 to 0.2 before it; pool coins run 1.2
    /// under the sky, 4.4 above the bank at the default Sky of 5.6. Loop only matters in a pool
    /// whose MovingSpike is above 0.
    /// </summary>
    public static readonly LevelPlan[] Bonus =
    {
        new("Bonus_Glider_1", Cliffs, "#DDF0FA", 22f, 80f,
        [
            new Flat(3f), new BonusEnd(),
            new Flight(40f, [new Ring(6f, 5f), new Pad(12f), new Ring(18f, 6f), new Pillar(24f, 5f), new Ring(30f, 5f), new Pad(35f)], RingCoins: 3),
        ]),
        new("Bonus_Glider_2", Cliffs, "#E2EEFA", 22f, 80f,
        [
            new Flat(3f), new BonusEnd(),
            new Flight(46f, [new Pillar(6f, 4f), new Ring(11f, 6f), new Hanging(17f, 3.5f), new Pad(21f), new Pillar(27f, 5.5f), new Ring(33f, 5f), new Hanging(39f, 4f)], RingCoins: 3),
        ]),
        new("Bonus_Bubble_1", Lagoon, "#C6EAF2", 18f, 64f,
        [
            new Flat(3f), new BonusEnd(),
            new Pool(Width: 5f, Coins: 4), new Flat(1f),
            new Pool(Width: 6f, MovingSpike: 0.004f, Coins: 4), new Flat(2f),
        ]),
        new("Bonus_Bubble_2", Lagoon, "#BFE6EE", 18f, 64f,
        [
            new Flat(3f), new BonusEnd(),
            new Pool(Width: 6f, MovingSpike: 0.004f, Coins: 4), new Flat(1f),
            new Pool(Width: 5f, Ledge: 2f, Coins: 4), new Flat(1f),
            new Pool(Width: 7f, MovingSpike: 0.005f, Loop: true, Coins: 4), new Flat(2f),
        ]),
    };

    /// <summary>
    /// Yields the chain first, then the bonus levels; the sequence is lazy and made anew on each
    /// read, over the same plan objects.
    /// </summary>
    public static IEnumerable<LevelPlan> All => Chain.Concat(Bonus);
}

/// <summary>Makes the level a bonus level: it ends at a bonus finish instead of the food finale.</summary>
internal sealed record BonusEnd : ObstaclePiece
{
    /// <summary>
    /// Sets the finish on the shared track while the list is being laid, so a plan becomes a bonus
    /// level just by containing this piece.
    /// </summary>
    public override void Lay(Track track) => track.EndInBonusFinish();
}
