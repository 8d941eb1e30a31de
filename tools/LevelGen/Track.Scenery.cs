/*
 * Builds what surrounds the track as JSON objects, from the theme Sceneries gives for the palette,
 * or a plainer look when there is none. While the ground is laid, Face records stretches and
 * Decorate sets props beside them; Enviro then gathers sun, ground, decor and surroundings into
 * one object. It reads the track's final length, lowest point and surfaces, so it belongs after
 * the last piece. Random draws share _random and names share _n, so an added draw or object
 * changes what comes after it.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using static Whiskerway.Tools.LevelGen.Json;

namespace Whiskerway.Tools.LevelGen;

/// <summary>
/// The level's place around the track: props beside it, the ground or water behind with larger things on
/// it, far silhouettes, the sky with its clouds or stars, the sun and the ambient light.
/// </summary>
internal sealed partial class Track
{
    private const string Paint = "Scenery_Paint", Glow = "Scenery_Glow", Water = "Scenery_Water";
    /// <summary>
    /// Depths away from the camera: fields and open water start at 2.3, a shore's land ends at 15,
    /// fields at 36, and the sky stands behind them all at 95.
    /// </summary>
    private const float BackdropFront = 2.3f, BackdropBack = 36f, ShoreBack = 15f, SkyZ = 95f;

    /// <summary>
    /// Filled by Face and read by Strata, which yields nothing while it is empty.
    /// </summary>
    private readonly List<(float X0, float X1, float Y0, float Y1)> _faces = new();

    private SceneryTheme? Theme => Sceneries.Of(_look);

    /// <summary>Remembers a stretch of ground whose front face gets the place's soil layers.</summary>
    private void Face(float x0, float x1, float y0, float y1) => _faces.Add((x0, x1, y0, y1));

    /// <summary>Layers across the ground's front face, under the grass and deeper down, following slopes.</summary>
    private IEnumerable<JsonObject> Strata()
    {
        (float Depth, float Height, string Material)[] layers =
        [
            (TopSlab + 0.05f, 0.1f, BandMaterial(_look, 0)),
            (1.05f, 0.22f, BandMaterial(_look, 1)),
            (2.1f, 0.45f, BandMaterial(_look, 0)),
            (3.6f, 0.3f, BandMaterial(_look, 1)),
        ];
        foreach (var (x0, x1, y0, y1) in _faces)
        {
            // For 3 m of ground rising 0.5 m the angle is about 9.5 degrees and the length 3.04 m.
            // The extra 0.02 makes neighbouring layers overlap, so no seam shows.
            float dx = x1 - x0, dy = y1 - y0, angle = MathF.Atan2(dy, dx), len = MathF.Sqrt(dx * dx + dy * dy) + 0.02f;
            // Set 0.06 in front of the ground's face, so the thin layers do not flicker against
            // it.
            var mid = new Vector3((x0 + x1) / 2f, (y0 + y1) / 2f, -Depth / 2f - 0.06f);
            // Points into the ground at a right angle to the slope: straight down on the level,
            // leaning forward on a rise. That keeps each layer at an even depth.
            var down = new Vector3(MathF.Sin(angle), -MathF.Cos(angle), 0f);
            foreach (var (depth, height, material) in layers)
                yield return Box($"Layer {++_n}", mid + down * depth, new Vector3(len, height, 0.02f), material, collider: false, rotZ: angle * 180f / MathF.PI);
        }
    }

    /// <summary>Props along a stretch of ground running from height <paramref name="y0"/> to <paramref name="y1"/>.</summary>
    private void Decorate(float x0, float x1, float y0, float y1)
    {
        if (Theme is not { } theme)
        {
            // Plain decor stands at one height, so it takes the lower end; on a slope it sinks in
            // a little and does not float.
            PlainDecor(x0, x1, Math.Min(y0, y1));
            return;
        }
        // Starts at least 0.4 m in and stops 0.3 m before the end, so ground of 0.7 m or less gets
        // no props.
        for (float x = x0 + 0.4f + Next(0f, theme.NearGap); x < x1 - 0.3f; x += theme.NearGap * Next(0.6f, 1.4f))
        {
            // Follows the slope: halfway along a rise of 0.5 m the prop stands 0.25 m up.
            float y = y0 + (y1 - y0) * (x - x0) / Math.Max(x1 - x0, 1e-3f);
            var prop = Pick(theme.Near);
            // Fences share one depth so that neighbours line up; other props scatter.
            float z = prop.Mesh == "Scenery_Fence" ? 1.75f : Next(1.15f, 1.85f);
            Place(_decor, "Decor", prop, new Vector3(x, y, z));
        }
    }

    private void PlainDecor(float x0, float x1, float top)
    {
        for (float x = x0 + 0.8f + (float)_random.NextDouble() * 1.5f; x < x1 - 0.4f; x += 2.2f + (float)_random.NextDouble() * 2.5f)
        {
            float z = 1.1f + (float)_random.NextDouble() * 0.7f;
            float s = 0.7f + (float)_random.NextDouble() * 0.6f;
            int kind = _random.Next(3);
            // Kind 2 is a rock in every look, and so is any kind when the look's decor is neither
            // trees nor cacti.
            string mesh = (_look.Decor, kind) switch
            {
                (DecorKind.Trees, 0) => "Track_Tree",
                (DecorKind.Trees, 1) => "Track_Bush",
                (DecorKind.Cacti, 0) => "Track_Cactus",
                (DecorKind.Cacti, 1) => "Track_Bush",
                _ => "Track_Rock",
            };
            string mat = kind == 2 ? _look.Decor2Material : _look.Decor1Material;
            _decor.Add(Visual($"Decor {++_n}", new Vector3(x, top, z), new Vector3(s), mesh, mat, rotY: _random.Next(360), shadows: false));
        }
    }

    /// <summary>
    /// Ground and decor are copied in as they stand, so anything laid after this call would be
    /// missing.
    /// </summary>
    private JsonObject Enviro()
    {
        var theme = Theme;
        var sun = theme?.Sun ?? new Vector2(50f, -30f);
        var children = new List<JsonObject>
        {
            new JsonObject { ["name"] = "Sun", ["rotation"] = V(sun.X, sun.Y, 0f), ["components"] = new JsonArray
            {
                Comp("Light", ("shadows", "Soft"), ("intensity", N(_look.SunIntensity)), ("color", _look.Sun)),
            } },
        };
        children.AddRange(_ground);
        children.AddRange(_decor);
        if (theme == null) children.AddRange(PlainHills());
        else children.AddRange(Surroundings(theme));
        var enviro = new JsonObject { ["name"] = "Enviro" }.Children(children);
        // Without a theme no LevelAmbience is added.
        if (theme != null) enviro["components"] = new JsonArray { Comp("LevelAmbience", ("ambientLight", theme.Ambient)) };
        return enviro;
    }

    /// <summary>
    /// Hills start 4 m below the lowest ground, so their feet stay out of sight, and run from 10 m
    /// before the level to 20 m past its end.
    /// </summary>
    private IEnumerable<JsonObject> PlainHills()
    {
        // Distant hills, softened by the fog.
        for (float x = -10f; x < _x + 20f; x += 14f + (float)_random.NextDouble() * 6f)
        {
            float s = 8f + (float)_random.NextDouble() * 6f;
            yield return Visual($"Hill {++_n}", new Vector3(x, _lowest - 4f, 22f + (float)_random.NextDouble() * 8f), new Vector3(s, s * 0.8f, s), "Track_Hill", _look.HillMaterial, shadows: false);
        }
    }

    private IEnumerable<JsonObject> Surroundings(SceneryTheme theme)
    {
        // Wide enough for a landscape window at the level's ends.
        float left = -40f, right = _x + 40f;
        // A level without surfaces counts as height 0, since Max throws on an empty list.
        float highest = _surfaces.Count > 0 ? _surfaces.Max(s => s.Y) : 0f;
        var items = new List<JsonObject>(Strata());

        // What lies behind the track: water, or fields in steps that follow the track's height, or a strip
        // of such fields with water beyond.
        var steps = new List<(float X0, float X1, float Y)>();
        float fieldBack = theme.Backdrop == Backdrop.Shore ? ShoreBack : BackdropBack;
        // Behind a shore the water lies 0.6 m below the level the fields start from, so the strip
        // stands clear of it.
        float water = theme.Backdrop == Backdrop.Water ? _lowest - 0.8f : _lowest - 1.4f;
        if (theme.Backdrop != Backdrop.Water)
        {
            float last = _lowest - 0.8f;
            for (float a = left; a < right; a += 10f)
            {
                // Looks 2 m past both ends of the 10 m field, so a lower stretch next to it also
                // pulls it down and the field does not rise in front of the track's edge.
                var under = _surfaces.Where(s => s.X1 > a - 2f && s.X0 < a + 12f).ToList();
                // The field lies 0.8 m below the lowest surface over it. Where there is none, as
                // past the level's ends, it keeps the last height.
                float y = under.Count > 0 ? under.Min(s => s.Y) - 0.8f : last;
                last = y;
                steps.Add((a, a + 10f, y));
                // The box is 12 m tall and centred 6 m down, so its top is exactly y; the 0.02 of
                // extra width closes the seams.
                items.Add(Box($"Field {++_n}", new Vector3(a + 5f, y - 6f, (BackdropFront + fieldBack) / 2f),
                    new Vector3(10.02f, 12f, fieldBack - BackdropFront), FieldMaterial(_look), collider: false));
            }
        }
        if (theme.Backdrop != Backdrop.Field)
        {
            // On a shore the water starts 1 m under the land's back edge, at 14, so no gap opens
            // between them.
            float front = theme.Backdrop == Backdrop.Water ? BackdropFront : fieldBack - 1f, back = BackdropBack + 30f;
            items.Add(Box("Water", new Vector3((left + right) / 2f, water - 0.5f, (front + back) / 2f),
                new Vector3(right - left + 80f, 1f, back - front), Water, collider: false));
        }
        // Gives the height a prop stands on. Far props may lie past the last field, and then take
        // that field's height. The list is empty only for a water backdrop, which returns before
        // it is read.
        float GroundAt(float x, float z) => theme.Backdrop == Backdrop.Water || z > fieldBack
            ? water
            : steps.FirstOrDefault(s => x >= s.X0 && x < s.X1, steps[^1]).Y;

        for (float x = left + Next(0f, theme.MidGap); x < right; x += theme.MidGap * Next(0.6f, 1.4f))
        {
            var prop = Pick(theme.Mid);
            float z = Next(5f, 13f);
            Place(items, "Middle", prop, new Vector3(x, GroundAt(x, z), z));
        }

        for (float x = left + Next(0f, theme.FarGap); x < right + 10f; x += theme.FarGap * Next(0.7f, 1.3f))
        {
            var prop = Pick(theme.Far);
            float z = Next(22f, 34f);
            var at = new Vector3(x, GroundAt(x, z), z);
            if (prop.HillColour)
            {
                float s = Next(prop.MinScale, prop.MaxScale);
                // Hills are flattened and sunk: size 6 gives a scale of 6 by 2.7 by 4.2, set 0.9 m
                // into the ground so the rim is hidden.
                items.Add(Visual($"Hill {++_n}", at - new Vector3(0f, s * 0.15f, 0f), new Vector3(s, s * 0.45f, s * 0.7f), prop.Mesh, _look.HillMaterial, shadows: false));
            }
            else Place(items, "Far", prop, at);
        }

        // The sky: its horizon is the fog's colour, so far things melt into it; below its foot the camera
        // clears to that colour anyway.
        float skyBottom = _lowest + 3f, skyHeight = Math.Max(60f, highest - _lowest + 60f);
        // Reaches 130 m past both sides, since at this depth the camera sees far more than the
        // level's width.
        items.Add(Visual("Sky", new Vector3((left + right) / 2f, skyBottom, SkyZ), new Vector3(right - left + 260f, skyHeight, 1f),
            SkyMesh(_plan.Fog, theme.Zenith), Glow, shadows: false));
        if (theme.Sky == SkyKind.Stars)
        {
            // Panels come every 120 m at a scale of 130, a little in front of the sky so that it
            // does not hide them.
            for (float x = left; x < right + 60f; x += 120f)
                items.Add(Visual($"Stars {++_n}", new Vector3(x + 40f, _lowest + 10f, SkyZ - 3f), new Vector3(130f, 70f, 1f), "Scenery_Stars", Glow, shadows: false));
            items.Add(Visual("Moon", new Vector3(18f, _lowest + 34f, SkyZ - 5f), new Vector3(3.5f), "Scenery_Moon", Glow, shadows: false));
        }
        float cloudGap = theme.Sky == SkyKind.Stars ? 34f : 18f;
        for (float x = left - 20f + Next(0f, cloudGap); x < right + 20f; x += cloudGap * Next(0.6f, 1.4f))
        {
            float s = Next(1.6f, 3.2f);
            // Clouds rise with half the track's height range. The number taken here also sets the
            // drift: cloud 10 gives 6.18, of which 0.18 remains, so a speed of about 0.2.
            var cloud = Visual($"Cloud {++_n}", new Vector3(x, _lowest + Next(16f, 34f) + (highest - _lowest) * 0.5f, Next(70f, 85f)),
                new Vector3(s * Next(1f, 1.4f), s, s), "Scenery_Cloud", CloudMaterial(_look), rotY: Next(-15f, 15f), shadows: false);
            // Each its own pace, the same in every run of the tool.
            float speed = 0.15f + 0.3f * (_n * 0.618f % 1f);
            ((JsonArray)cloud["components"]!).Add(Comp("CloudDrift", ("speed", N(speed)), ("minX", N(left - 20f)), ("maxX", N(right + 20f))));
            items.Add(cloud);
        }
        return items;
    }

    /// <summary>A prop at a point, turned and sized at random within its limits; a lamp brings its light.</summary>
    private void Place(List<JsonObject> into, string row, Prop prop, Vector3 at)
    {
        float s = Next(prop.MinScale, prop.MaxScale);
        // A prop with Turn 0 takes no random draw.
        float turn = prop.Turn > 0f ? Next(-prop.Turn, prop.Turn) : 0f;
        into.Add(Visual($"{row} {++_n}", at, new Vector3(s), prop.Mesh, Paint, rotY: turn, shadows: false));
        // Shares the point, size and turn of the post, or the light would come off it.
        if (prop.Glow is { } glow) into.Add(Visual($"{row} {++_n} Light", at, new Vector3(s), glow, Glow, rotY: turn, shadows: false));
    }

    private Prop Pick(Prop[] props)
    {
        // Takes a point along the summed weights and walks down to it: with weights 2 and 1 and r
        // at 2.4, the first leaves 0.4 and the second goes below zero and is picked.
        float total = props.Sum(p => p.Weight), r = Next(0f, total);
        foreach (var p in props)
        {
            r -= p.Weight;
            if (r <= 0f) return p;
        }
        // Reached when rounding leaves r just above zero. The row must not be empty, or this
        // throws.
        return props[^1];
    }

    private float Next(float min, float max) => min + (float)_random.NextDouble() * (max - min);

    public static string FieldMaterial(Palette p) => $"Level_{p.Name}_Field";

    /// <summary>Soil layer 0 is darker than the ground's side, layer 1 lighter.</summary>
    public static string BandMaterial(Palette p, int layer) => $"Level_{p.Name}_Layer{layer}";

    public static string CloudMaterial(Palette p) => $"Level_{p.Name}_Cloud";

    /// <summary>
    /// Drops the # and uses capitals, so "#6fb7e8" and "6FB7E8" lead to one mesh name.
    /// </summary>
    private static string SkyMesh(string horizon, string zenith) => $"Scenery_Sky_{horizon.TrimStart('#').ToUpperInvariant()}_{zenith.TrimStart('#').ToUpperInvariant()}";
}
