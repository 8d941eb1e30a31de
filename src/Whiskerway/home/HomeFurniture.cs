/*
 * Holds the furniture catalogue as data and turns any piece of it into a mesh on request. The
 * builders from Bed to Screen describe an item as three tiers of pieces, each piece a list of
 * scaled primitives, and Rooms calls them once when the class is initialised. MeshName and
 * PieceMesh are the two ends of the naming scheme: one writes item, tier and piece into a name,
 * the other reads them back, finds the parts in Rooms and passes them to Build. Build merges the
 * primitives into a single mesh, so a piece is the smallest unit that can be shown by itself.
 */
using System.Numerics;
using Whiskerway.Platform;

namespace Whiskerway.Home;

/// <summary>
/// The home's rooms and their furniture: for each item its tiers (price, hourly income) and, per tier, the
/// pieces its decor adds. Bought tiers stay, so each tier makes the item bigger, finer or more plentiful.
/// Meshes are named "Home_" + item id + "_" + tier + "_" + piece and built from these parts.
/// </summary>
public static class HomeFurniture
{
    public enum Shape { Box, Cylinder, Sphere, Cone, Ring, Disc }

    /// <summary>One primitive of a piece: its shape, centre, size, tint and turn about depth (degrees).</summary>
    public readonly record struct Part(Shape Shape, Vector3 At, Vector3 Size, string Color, float TurnZ = 0f);

    /// <summary>
    /// The outer index of Pieces is the piece number used in mesh names, and the inner arrays are
    /// the primitives merged into that piece. Reordering pieces therefore changes which mesh an
    /// existing name gives.
    /// </summary>
    public sealed record Tier(int Price, int Income, Part[][] Pieces);

    /// <summary>
    /// Id must be unique across the rooms, because PieceMesh stops at the first match, and must
    /// hold no underscore, because the name is split there.
    /// </summary>
    public sealed record Item(string Id, string Kind, Tier[] Tiers);

    public sealed record Room(string Name, string Wall, Item[] Items);

    private static Part P(Shape s, float x, float y, float z, float w, float h, float d, string c, float turn = 0f) =>
        new(s, new Vector3(x, y, z), new Vector3(w, h, d), c, turn);

    /// <summary>
    /// Makes one tier per entry of pieces, scaling the first tier's figures. Wheel0 with price 80
    /// and income 5 gives prices 80, 200, 400 and incomes 5, 11, 20. Rooms runs this during static
    /// initialisation, so a static table declared after Rooms would still be null here.
    /// </summary>
    private static Tier[] Tiers(int price, int income, params Part[][][] pieces)
    {
        // Each tier costs more and earns more: x1, x2.5, x5 the first tier's price; x1, x2.2, x4 its income.
        float[] pm = [1f, 2.5f, 5f], im = [1f, 2.2f, 4f];
        var tiers = new Tier[pieces.Length];
        // Prices lose any fraction while incomes are rounded: income 4 in the second tier is 8.8
        // and becomes 9. The index stops at 2, so a fourth tier would repeat the third one's
        // factors.
        for (int i = 0; i < pieces.Length; i++)
            tiers[i] = new Tier((int)(price * pm[Math.Min(i, 2)]), (int)MathF.Round(income * im[Math.Min(i, 2)]), pieces[i]);
        return tiers;
    }

    /// <summary>
    /// Groups the pieces of one tier; each argument becomes a mesh of its own.
    /// </summary>
    private static Part[][] Pieces(params Part[][] p) => p;

    /// <summary>
    /// Groups the primitives that are merged into one mesh.
    /// </summary>
    private static Part[] Piece(params Part[] p) => p;

    /// <summary>
    /// Later tiers are placed to fit the earlier ones, which stay in view. The frame tops out at
    /// 0.37 and the mattress starts at 0.36; the third tier's posts reach 1.9 and the canopy starts
    /// at 1.88. These small overlaps close the seams, so a changed height needs its neighbours
    /// changed too.
    /// </summary>
    private static Item Bed(string id, string wood, string cloth, int price, int income) => new(id, "Bed", Tiers(price, income,
        Pieces(Piece(P(Shape.Box, 0, 0.22f, 0, 1.6f, 0.3f, 0.9f, wood), P(Shape.Box, 0, 0.43f, 0, 1.5f, 0.14f, 0.84f, "#F4F1EA"))),
        Pieces(Piece(P(Shape.Box, -0.8f, 0.6f, 0, 0.14f, 1.05f, 0.94f, wood)),
            Piece(P(Shape.Box, -0.5f, 0.56f, 0, 0.36f, 0.14f, 0.6f, "#FFFFFF"), P(Shape.Box, 0.25f, 0.52f, 0, 0.95f, 0.08f, 0.88f, cloth))),
        Pieces(Piece(P(Shape.Cylinder, -0.78f, 0.95f, -0.42f, 0.08f, 1.9f, 0.08f, wood), P(Shape.Cylinder, 0.78f, 0.95f, -0.42f, 0.08f, 1.9f, 0.08f, wood),
                P(Shape.Box, 0, 1.92f, 0, 1.75f, 0.08f, 1f, cloth)),
            Piece(P(Shape.Sphere, -0.4f, 2.1f, -0.3f, 0.16f, 0.16f, 0.16f, "#FFD54F"), P(Shape.Sphere, 0.1f, 2.15f, -0.3f, 0.2f, 0.2f, 0.2f, "#FFD54F"),
                P(Shape.Sphere, 0.55f, 2.08f, -0.3f, 0.14f, 0.14f, 0.14f, "#FFD54F")))));

    /// <summary>
    /// The second tier's bulb spans 1.19 to 1.41 and the shade begins at 1.25, so the bulb shows a
    /// little below it. The small lamp at x 0.55 stands on a stool 0.5 high, and the third tier's
    /// rug is a disc only 0.02 thick, lying on the floor.
    /// </summary>
    private static Item Lamp(string id, string metal, string shade, int price, int income) => new(id, "Lamp", Tiers(price, income,
        Pieces(Piece(P(Shape.Cylinder, 0, 0.04f, 0, 0.4f, 0.08f, 0.4f, metal), P(Shape.Cylinder, 0, 0.7f, 0, 0.06f, 1.3f, 0.06f, metal),
            P(Shape.Cone, 0, 1.45f, 0, 0.55f, 0.4f, 0.55f, shade))),
        Pieces(Piece(P(Shape.Sphere, 0, 1.3f, -0.05f, 0.22f, 0.22f, 0.22f, "#FFF59D")),
            Piece(P(Shape.Cylinder, 0.55f, 0.25f, 0, 0.35f, 0.5f, 0.35f, "#8D6E63"), P(Shape.Cylinder, 0.55f, 0.62f, 0, 0.04f, 0.25f, 0.04f, metal),
                P(Shape.Cone, 0.55f, 0.8f, 0, 0.3f, 0.22f, 0.3f, shade))),
        Pieces(Piece(P(Shape.Ring, 0, 1.27f, 0, 0.6f, 0.6f, 0.6f, "#FFD54F")),
            Piece(P(Shape.Disc, 0.2f, 0.01f, 0, 1.4f, 0.02f, 0.9f, shade), P(Shape.Sphere, -0.22f, 1.22f, 0, 0.08f, 0.12f, 0.08f, "#FFD54F"),
                P(Shape.Sphere, 0.22f, 1.22f, 0, 0.08f, 0.12f, 0.08f, "#FFD54F")))));

    /// <summary>
    /// The second tier's three bars cross at the hub, turned 0, 60 and 120 degrees, and so read as
    /// six spokes. The third tier's lights each sit 0.75 from the hub at height 0.85 (the top one
    /// at 1.6), close to the centre line of the outer ring, 0.775. Moving the hub means moving all
    /// of these.
    /// </summary>
    private static Item Wheel(string id, string frame, string wheel, int price, int income) => new(id, "Wheel", Tiers(price, income,
        Pieces(Piece(P(Shape.Box, -0.45f, 0.4f, 0.2f, 0.1f, 0.8f, 0.1f, frame), P(Shape.Box, 0.45f, 0.4f, 0.2f, 0.1f, 0.8f, 0.1f, frame),
            P(Shape.Box, 0, 0.04f, 0.2f, 1.1f, 0.08f, 0.4f, frame), P(Shape.Ring, 0, 0.85f, 0, 1.3f, 1.3f, 1.3f, wheel))),
        Pieces(Piece(P(Shape.Box, 0, 0.85f, 0, 1.2f, 0.05f, 0.05f, wheel), P(Shape.Box, 0, 0.85f, 0, 1.2f, 0.05f, 0.05f, wheel, 60f),
            P(Shape.Box, 0, 0.85f, 0, 1.2f, 0.05f, 0.05f, wheel, 120f), P(Shape.Sphere, 0, 0.85f, 0, 0.16f, 0.16f, 0.16f, frame))),
        Pieces(Piece(P(Shape.Ring, 0, 0.85f, 0.02f, 1.55f, 1.55f, 1.55f, "#FFC93C")),
            Piece(P(Shape.Sphere, -0.75f, 0.85f, -0.1f, 0.12f, 0.12f, 0.12f, "#FF5252"), P(Shape.Sphere, 0.75f, 0.85f, -0.1f, 0.12f, 0.12f, 0.12f, "#69F0AE"),
                P(Shape.Sphere, 0, 1.6f, -0.1f, 0.12f, 0.12f, 0.12f, "#40C4FF")))));

    /// <summary>
    /// The flowers sit at a negative z, towards the camera, so that they stand out from the leaves:
    /// a bloom at -0.12 with radius 0.06 reaches -0.18, where a leaf 0.3 deep ends at -0.15. The
    /// third tier also adds a smaller potted plant beside the first.
    /// </summary>
    private static Item Plant(string id, string pot, string leaf, string flower, int price, int income) => new(id, "Plant", Tiers(price, income,
        Pieces(Piece(P(Shape.Cylinder, 0, 0.2f, 0, 0.42f, 0.4f, 0.42f, pot), P(Shape.Sphere, 0, 0.52f, 0, 0.4f, 0.35f, 0.4f, leaf))),
        Pieces(Piece(P(Shape.Cylinder, 0, 0.8f, 0, 0.05f, 0.7f, 0.05f, "#558B2F"), P(Shape.Sphere, -0.18f, 0.95f, 0, 0.32f, 0.22f, 0.3f, leaf),
            P(Shape.Sphere, 0.2f, 1.05f, 0, 0.3f, 0.2f, 0.28f, leaf), P(Shape.Sphere, 0, 1.25f, 0, 0.34f, 0.26f, 0.3f, leaf))),
        Pieces(Piece(P(Shape.Sphere, -0.2f, 1.12f, -0.12f, 0.12f, 0.12f, 0.12f, flower), P(Shape.Sphere, 0.18f, 1.2f, -0.12f, 0.12f, 0.12f, 0.12f, flower),
                P(Shape.Sphere, 0, 1.42f, -0.1f, 0.13f, 0.13f, 0.13f, flower)),
            Piece(P(Shape.Cylinder, 0.6f, 0.15f, 0, 0.3f, 0.3f, 0.3f, pot), P(Shape.Sphere, 0.6f, 0.38f, 0, 0.3f, 0.26f, 0.3f, leaf),
                P(Shape.Sphere, 0.6f, 0.56f, -0.05f, 0.1f, 0.1f, 0.1f, flower)))));

    /// <summary>
    /// The tiers stack by height. The wood ends at 0.74, the cloth at 0.75, and the cups and the
    /// cake's lower layer start at 0.75; the upper layer ends at 1.09, where the candles begin. The
    /// cloth's extra 0.01 keeps the two top faces from coinciding.
    /// </summary>
    private static Item Table(string id, string wood, string cloth, int price, int income) => new(id, "Table", Tiers(price, income,
        Pieces(Piece(P(Shape.Box, 0, 0.7f, 0, 1.3f, 0.08f, 0.8f, wood), P(Shape.Box, -0.55f, 0.35f, -0.3f, 0.08f, 0.7f, 0.08f, wood),
            P(Shape.Box, 0.55f, 0.35f, -0.3f, 0.08f, 0.7f, 0.08f, wood), P(Shape.Box, -0.55f, 0.35f, 0.3f, 0.08f, 0.7f, 0.08f, wood),
            P(Shape.Box, 0.55f, 0.35f, 0.3f, 0.08f, 0.7f, 0.08f, wood))),
        Pieces(Piece(P(Shape.Box, 0, 0.72f, 0, 1.4f, 0.06f, 0.9f, cloth), P(Shape.Box, 0, 0.6f, -0.44f, 1.4f, 0.22f, 0.02f, cloth)),
            Piece(P(Shape.Cylinder, -0.35f, 0.83f, -0.1f, 0.14f, 0.16f, 0.14f, "#FFFFFF"), P(Shape.Cylinder, 0.35f, 0.83f, -0.1f, 0.14f, 0.16f, 0.14f, "#FFFFFF"))),
        Pieces(Piece(P(Shape.Cylinder, 0, 0.86f, 0, 0.5f, 0.22f, 0.5f, "#F8BBD0"), P(Shape.Cylinder, 0, 1.02f, 0, 0.36f, 0.14f, 0.36f, "#FFFFFF")),
            Piece(P(Shape.Cylinder, -0.08f, 1.16f, 0, 0.03f, 0.14f, 0.03f, "#FFEB3B"), P(Shape.Cylinder, 0.08f, 1.16f, 0, 0.03f, 0.14f, 0.03f, "#FFEB3B"),
                P(Shape.Sphere, -0.08f, 1.26f, 0, 0.05f, 0.07f, 0.05f, "#FF9800"), P(Shape.Sphere, 0.08f, 1.26f, 0, 0.05f, 0.07f, 0.05f, "#FF9800")))));

    /// <summary>
    /// A book's centre is its bottom plus half its height, so books of different heights stand
    /// level: the lower row starts at 0.14, just over the board's top at 0.13, and the upper row at
    /// 0.73, exactly on its board. The globe's foot likewise starts at 1.83, the top of the highest
    /// board.
    /// </summary>
    private static Item Shelf(string id, string wood, int price, int income) => new(id, "Shelf", Tiers(price, income,
        Pieces(Piece(P(Shape.Box, -0.55f, 0.9f, 0.1f, 0.08f, 1.8f, 0.4f, wood), P(Shape.Box, 0.55f, 0.9f, 0.1f, 0.08f, 1.8f, 0.4f, wood),
            P(Shape.Box, 0, 0.1f, 0.1f, 1.1f, 0.06f, 0.4f, wood), P(Shape.Box, 0, 0.7f, 0.1f, 1.1f, 0.06f, 0.4f, wood),
            P(Shape.Box, 0, 1.3f, 0.1f, 1.1f, 0.06f, 0.4f, wood), P(Shape.Box, 0, 1.8f, 0.1f, 1.18f, 0.06f, 0.42f, wood))),
        Pieces(Piece(P(Shape.Box, -0.35f, 0.35f, 0.05f, 0.12f, 0.42f, 0.3f, "#E53935"), P(Shape.Box, -0.2f, 0.33f, 0.05f, 0.1f, 0.38f, 0.3f, "#1E88E5"),
            P(Shape.Box, -0.07f, 0.36f, 0.05f, 0.12f, 0.44f, 0.3f, "#43A047"), P(Shape.Box, 0.25f, 0.32f, 0.05f, 0.14f, 0.36f, 0.3f, "#FDD835", -12f))),
        Pieces(Piece(P(Shape.Box, -0.3f, 0.96f, 0.05f, 0.14f, 0.46f, 0.3f, "#8E24AA"), P(Shape.Box, -0.14f, 0.94f, 0.05f, 0.12f, 0.42f, 0.3f, "#FB8C00"),
                P(Shape.Box, 0.02f, 0.97f, 0.05f, 0.14f, 0.48f, 0.3f, "#00ACC1"), P(Shape.Box, 0.3f, 0.93f, 0.05f, 0.12f, 0.4f, 0.3f, "#E53935")),
            Piece(P(Shape.Sphere, 0, 2.1f, 0.1f, 0.42f, 0.42f, 0.42f, "#4FC3F7"), P(Shape.Cylinder, 0, 1.87f, 0.1f, 0.08f, 0.08f, 0.08f, "#FFC93C")))));

    /// <summary>
    /// The back stands at z 0.32, away from the camera, which leaves the seat open to view. The
    /// armrests reach in to 0.8 while the seat extends to 0.85, so no gap shows. The third tier's
    /// side table carries a cup that starts at 0.32, the height of the table's top.
    /// </summary>
    private static Item Sofa(string id, string fabric, string cushion, int price, int income) => new(id, "Sofa", Tiers(price, income,
        Pieces(Piece(P(Shape.Box, 0, 0.25f, 0, 1.7f, 0.4f, 0.8f, fabric), P(Shape.Box, 0, 0.75f, 0.32f, 1.7f, 0.7f, 0.18f, fabric))),
        Pieces(Piece(P(Shape.Box, -0.9f, 0.45f, 0, 0.2f, 0.6f, 0.82f, fabric), P(Shape.Box, 0.9f, 0.45f, 0, 0.2f, 0.6f, 0.82f, fabric)),
            Piece(P(Shape.Box, -0.4f, 0.55f, 0.05f, 0.6f, 0.22f, 0.55f, cushion), P(Shape.Box, 0.4f, 0.55f, 0.05f, 0.6f, 0.22f, 0.55f, cushion))),
        Pieces(Piece(P(Shape.Box, -0.55f, 0.82f, 0.15f, 0.35f, 0.35f, 0.12f, "#FFF176", 10f), P(Shape.Box, 0.55f, 0.82f, 0.15f, 0.35f, 0.35f, 0.12f, "#81D4FA", -10f)),
            Piece(P(Shape.Cylinder, 1.35f, 0.3f, 0, 0.45f, 0.04f, 0.45f, "#8D6E63"), P(Shape.Cylinder, 1.35f, 0.15f, 0, 0.06f, 0.3f, 0.06f, "#8D6E63"),
                P(Shape.Cylinder, 1.35f, 0.4f, 0, 0.14f, 0.16f, 0.14f, "#FFFFFF")))));

    /// <summary>
    /// The first tier is only the cabinet; the screen arrives with the second. Flat details are
    /// layered by depth, nearer the camera at smaller z: the casing's front is at 0.11, the
    /// picture's at 0.09 and the third tier's shapes at 0.07. Equal depths would make the faces
    /// fight for the same pixels.
    /// </summary>
    private static Item Screen(string id, string cabinet, int price, int income) => new(id, "Screen", Tiers(price, income,
        Pieces(Piece(P(Shape.Box, 0, 0.25f, 0.1f, 1.4f, 0.5f, 0.5f, cabinet), P(Shape.Box, -0.35f, 0.25f, -0.16f, 0.5f, 0.3f, 0.02f, "#5D4037"),
            P(Shape.Box, 0.35f, 0.25f, -0.16f, 0.5f, 0.3f, 0.02f, "#5D4037"))),
        Pieces(Piece(P(Shape.Box, 0, 1.05f, 0.15f, 1.3f, 0.8f, 0.08f, "#263238"), P(Shape.Box, 0, 1.05f, 0.1f, 1.18f, 0.68f, 0.02f, "#4FC3F7"),
            P(Shape.Box, 0, 0.58f, 0.15f, 0.3f, 0.12f, 0.2f, "#263238"))),
        Pieces(Piece(P(Shape.Box, -0.95f, 0.7f, 0.1f, 0.32f, 1.4f, 0.32f, "#37474F"), P(Shape.Sphere, -0.95f, 0.95f, -0.07f, 0.2f, 0.2f, 0.04f, "#90A4AE"),
                P(Shape.Box, 0.95f, 0.7f, 0.1f, 0.32f, 1.4f, 0.32f, "#37474F"), P(Shape.Sphere, 0.95f, 0.95f, -0.07f, 0.2f, 0.2f, 0.04f, "#90A4AE")),
            Piece(P(Shape.Sphere, -0.3f, 1.1f, 0.08f, 0.3f, 0.3f, 0.02f, "#FFEB3B"), P(Shape.Sphere, 0.25f, 0.95f, 0.08f, 0.22f, 0.22f, 0.02f, "#FF4081"),
                P(Shape.Box, 0, 1.6f, 0.15f, 0.04f, 0.35f, 0.04f, "#B0BEC5", 25f)))));

    /// <summary>The rooms in unlock order: two on the ground floor, two upstairs.</summary>
    public static readonly Room[] Rooms =
    [
        new("Room_0", "#FFE0B2",
        [
            Bed("Bed0", "#A1887F", "#4FC3F7", 60, 4),
            Lamp("Lamp0", "#90A4AE", "#FFB74D", 40, 3),
            Wheel("Wheel0", "#8D6E63", "#EF5350", 80, 5),
            Plant("Plant0", "#D84315", "#66BB6A", "#F06292", 50, 3),
        ]),
        new("Room_1", "#DCEDC8",
        [
            Table("Table1", "#8D6E63", "#E57373", 150, 8),
            Shelf("Shelf1", "#A1887F", 180, 9),
            Lamp("Lamp1", "#607D8B", "#81D4FA", 120, 7),
            Plant("Plant1", "#5D4037", "#43A047", "#FFEB3B", 130, 7),
        ]),
        new("Room_2", "#E1BEE7",
        [
            Sofa("Sofa2", "#7986CB", "#FFCC80", 300, 14),
            Screen("Screen2", "#6D4C41", 360, 16),
            Shelf("Shelf2", "#6D4C41", 280, 13),
            Plant("Plant2", "#455A64", "#2E7D32", "#FF7043", 260, 12),
        ]),
        new("Room_3", "#B3E5FC",
        [
            Wheel("Wheel3", "#546E7A", "#FFCA28", 520, 22),
            Bed("Bed3", "#5D4037", "#BA68C8", 480, 20),
            Table("Table3", "#A1887F", "#4DB6AC", 450, 19),
            Sofa("Sofa3", "#EF9A9A", "#FFF59D", 560, 24),
        ]),
    ];

    /// <summary>
    /// Tier and piece count from zero: "Home_Lamp0_2_1" is the second piece of Lamp0's third tier.
    /// PieceMesh reads this format back, so the two must change together.
    /// </summary>
    public static string MeshName(string itemId, int tier, int piece) => "Home_" + itemId + "_" + tier + "_" + piece;

    /// <summary>The mesh of one piece of one tier, or null for a name that is not one.</summary>
    public static Mesh? PieceMesh(string name)
    {
        if (!name.StartsWith("Home_", StringComparison.Ordinal)) return null;
        var parts = name.Split('_');
        // Other "Home_" names end here with null: "Home_Chirp_1" splits into three parts, where a
        // piece needs four with numbers in the last two.
        if (parts.Length != 4 || !int.TryParse(parts[2], out int t) || !int.TryParse(parts[3], out int p)) return null;
        foreach (var room in Rooms)
            foreach (var item in room.Items)
                if (item.Id == parts[1] && t < item.Tiers.Length && p < item.Tiers[t].Pieces.Length)
                    return Build(item.Tiers[t].Pieces[p], name);
        // Well formed but not in the catalogue, such as "Home_Bed0_3_0": an item has tiers 0 to 2.
        return null;
    }

    /// <summary>
    /// Each primitive is scaled, then turned about its own centre, then moved into place. Turning
    /// before scaling would skew a slanted part, and moving before turning would swing it around
    /// the item's origin. The colour is given per part, so one merged mesh can hold several tints.
    /// </summary>
    public static Mesh Build(IEnumerable<Part> parts, string name) =>
        MeshBuilder.Combine(parts.Select(p => (Primitive(p.Shape), Matrix4x4.CreateScale(p.Size) * Matrix4x4.CreateRotationZ(p.TurnZ * MathF.PI / 180f) * Matrix4x4.CreateTranslation(p.At), (Color?)Hex(p.Color))), name);

    /// <summary>
    /// An unreadable colour gives white instead of failing the whole mesh.
    /// </summary>
    private static Color Hex(string s) => Color.TryParseHex(s, out var c) ? c : Color.white;

    /// <summary>
    /// Solids are made one unit wide, so a part's Size reads directly as its width, height and
    /// depth. Disc takes the default case: a cylinder with 16 sides where Cylinder has 10, for a
    /// rounder edge on wide, flat parts.
    /// </summary>
    private static Mesh Primitive(Shape s) => s switch
    {
        Shape.Box => MeshBuilder.Cube(1f),
        Shape.Cylinder => MeshBuilder.Cylinder(0.5f, 1f, 10),
        Shape.Sphere => MeshBuilder.Sphere(0.5f, 10, 7),
        Shape.Cone => MeshBuilder.Frustum(0.5f, 0.22f, 1f, 10),
        // A ring standing up, facing the camera.
        Shape.Ring => Turned(MeshBuilder.Torus(0.5f, 0.06f, 20, 6), Matrix4x4.CreateRotationX(MathF.PI / 2f)),
        _ => MeshBuilder.Cylinder(0.5f, 1f, 16),
    };

    /// <summary>
    /// Bakes the turn into the mesh before Build scales it, so a ring's Size applies to the
    /// standing hoop: x and y set its width and height, z its thickness.
    /// </summary>
    private static Mesh Turned(Mesh m, Matrix4x4 t) => MeshBuilder.Combine([(m, t)], m.name);
}
