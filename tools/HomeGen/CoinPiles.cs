/*
 * Builds a coin-pile template as JSON: Template looks up a coin count, places that many coins in
 * up to three stacked rings, then adds a trigger, a glow bar and an inactive amount label.
 * HomeScene's manager refers to the results by name, CoinPile_0 to CoinPile_3.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using static Whiskerway.Tools.HomeGen.Json;

namespace Whiskerway.Tools.HomeGen;

/// <summary>The four coin-pile templates, from a few coins to a heap, each with its glow and its amount label.</summary>
internal static class CoinPiles
{
    public static readonly int[] Counts = { 3, 6, 10, 16 };

    /// <summary>
    /// The index must lie within Counts, 0 to 3; it also sets the name and the glow's width.
    /// </summary>
    public static JsonObject Template(int index)
    {
        int n = Counts[index];
        var coins = new List<JsonObject>();
        for (int i = 0; i < n; i++)
        {
            // A small heap: rings of coins, each ring higher and narrower.
            int ring = i < 6 ? 0 : i < 11 ? 1 : 2;
            // The lower rings hold at most 6 and 5 coins and the top takes the rest: 10 coins give
            // 6 and 4, 16 give 6, 5 and 5.
            int inRing = ring == 0 ? Math.Min(n, 6) : ring == 1 ? Math.Min(n - 6, 5) : n - 11;
            int slot = ring == 0 ? i : ring == 1 ? i - 6 : i - 11;
            float radius = ring switch { 0 => n <= 3 ? 0.25f : 0.42f, 1 => 0.26f, _ => 0.1f };
            // Coins share the circle evenly, and 0.4 radians per ring staggers the layers.
            float a = slot * MathF.Tau / Math.Max(inRing, 1) + ring * 0.4f;
            var at = new Vector3(MathF.Cos(a) * radius, 0.55f + ring * 0.28f, MathF.Sin(a) * radius * 0.5f);
            // 57.3 turns radians into degrees, so a coin's yaw follows its place on the ring.
            coins.Add(Obj("Coin " + i, at, Comp("MeshFilter", ("sharedMesh", Asset("Track_Coin"))), Comp("MeshRenderer", ("sharedMaterial", Asset("Coin"))))
                .With("rotation", V(0, a * 57.3f, 0)));
        }
        float glow = 0.7f + index * 0.2f;
        return new JsonObject
        {
            ["comment"] = "Written by tools/HomeGen: earnings lying at an item, collected by walking through them.",
            ["name"] = "CoinPile_" + index,
            ["layer"] = "Coin",
            ["components"] = new JsonArray
            {
                Comp("SphereCollider", ("isTrigger", true), ("radius", 0.7f), ("center", V(0, 0.6f, 0))),
                Comp("CoinGroup"),
            },
            ["children"] = new JsonArray
            {
                new JsonObject { ["name"] = "Coins" }.Kids(coins),
                Obj("Glow", new Vector3(0, 0.6f, 0.2f), Comp("MeshFilter", ("sharedMesh", Asset("Track_Block"))), Comp("MeshRenderer", ("sharedMaterial", Asset("Home_CoinGlow"))))
                    .With("scale", V(glow, 0.04f, 0.04f)),
                Obj("Amount", new Vector3(0, 1.6f, 0), Comp("TextMesh", ("text", ""), ("fontSize", 80), ("characterSize", 0.3f), ("color", "#FFE27A"))).With("active", false),
            },
        };
    }
}
