/*
 * Checks that each Text under the canvas, inactive ones included, stands out from whatever lies
 * behind its centre. For each text and each world colour, Backdrop composites the images beneath
 * it through Layer and Over, and Contrast compares the blended text colour with the result. An
 * enabled outline can supply the contrast instead. Failures are gathered before the single
 * assertion, so one run lists all the texts that fall short.
 */
using Whiskerway.Platform;
using Whiskerway.Platform.UI;

namespace Whiskerway.Tests.UI;

/// <summary>Every text of the main canvas must read over the brightest worlds a level shows behind it:
/// either against what is drawn under it (a pill, a panel) or against its own outline.</summary>
public class TextContrastTests
{
    // Large interface text needs a 3:1 luminance contrast.
    private const float MinContrast = 3f;

    private static readonly (string Name, Color Colour)[] s_worlds =
    [
        ("pale sky", new Color(0.81f, 0.91f, 1f)),
        ("yellow", new Color(1f, 0.84f, 0.25f)),
        ("white", Color.white),
    ];

    [Fact]
    public void Every_text_of_the_main_canvas_reads_over_pale_sky_and_yellow()
    {
        using var f = new MainCanvasFixture();
        var canvas = MainCanvasFixture.Go("Canvas");
        var failures = new List<string>();
        foreach (var text in canvas.GetComponentsInChildren<Text>(true))
        {
            // A fully transparent text would blend into its backdrop, score 1 and fail although
            // nothing of it is visible.
            if (text.color.a <= 0f) continue;
            foreach (var (name, world) in s_worlds)
            {
                var behind = Backdrop(text, world);
                float ratio = Contrast(Over(text.color, behind), behind);
                // The better of the two ratios counts. A plain Shadow does not match the pattern,
                // and a faint outline helps little because it is blended over the same backdrop
                // first.
                if (text.GetComponent<Shadow>() is Outline { enabled: true } outline)
                    ratio = MathF.Max(ratio, Contrast(Over(text.color, behind), Over(outline.effectColor, behind)));
                if (ratio < MinContrast) failures.Add($"{PathOf(text.gameObject)} \"{text.text}\" over {name}: {ratio:0.00}");
            }
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    /// <summary>
    /// The grey case also exercises the power curve: #767676 has a luminance of about 0.181, so
    /// 1.05 / 0.231 gives 4.54.
    /// </summary>
    [Theory]
    [InlineData("#FFFFFF", "#000000", 21.0)]
    [InlineData("#FFFFFF", "#FFFFFF", 1.0)]
    [InlineData("#FFFFFF", "#767676", 4.54)]
    public void Contrast_is_the_luminance_ratio(string a, string b, double expected)
    {
        Assert.True(Color.TryParseHex(a, out var x));
        Assert.True(Color.TryParseHex(b, out var y));
        Assert.Equal(expected, Contrast(x, y), 2);
        Assert.Equal(expected, Contrast(y, x), 2);
    }

    /// <summary>The colour under the text's centre: the world, then every image drawn before the text
    /// that covers that point (its ancestors and their earlier siblings), in drawing order.</summary>
    private static Color Backdrop(Text text, Color world)
    {
        var centre = text.rectTransform.GetScreenRect().center;
        var chain = new List<Transform>();
        // Inserting at the front puts the root first and the text last, which is the order in
        // which parents are drawn.
        for (var t = text.transform; t != null; t = t.parent) chain.Insert(0, t);
        var colour = world;
        for (int i = 0; i < chain.Count - 1; i++)
        {
            colour = Layer(chain[i].gameObject, colour, centre, mustCover: false);
            var next = chain[i + 1];
            // Later siblings are drawn on top, so only those before the next link count. Their own
            // children are not looked at.
            for (int k = 0; k < next.GetSiblingIndex(); k++)
            {
                var sibling = chain[i].GetChild(k).gameObject;
                if (sibling.activeSelf) colour = Layer(sibling, colour, centre, mustCover: true);
            }
        }
        return colour;
    }

    private static Color Layer(GameObject go, Color under, System.Numerics.Vector2 centre, bool mustCover)
    {
        if (go.GetComponent<Image>() is not { enabled: true } image) return under;
        if (mustCover && !image.rectTransform.GetScreenRect().Contains(centre)) return under;
        return Over(image.color, under);
    }

    /// <summary>
    /// Treats the lower colour as opaque: its alpha is not read. Black at alpha 0.5 over white
    /// gives 0.5 in each channel.
    /// </summary>
    private static Color Over(Color top, Color under) =>
        new(top.r * top.a + under.r * (1 - top.a), top.g * top.a + under.g * (1 - top.a), top.b * top.a + under.b * (1 - top.a));

    private static float Contrast(Color x, Color y)
    {
        float lx = Luminance(x), ly = Luminance(y);
        // Taking the larger luminance first makes the argument order irrelevant. The 0.05 keeps
        // the divisor above zero: white on black is 1.05 / 0.05 = 21.
        return (MathF.Max(lx, ly) + 0.05f) / (MathF.Min(lx, ly) + 0.05f);
    }

    private static float Luminance(Color c) => 0.2126f * Linear(c.r) + 0.7152f * Linear(c.g) + 0.0722f * Linear(c.b);

    private static float Linear(float v) => v <= 0.03928f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);

    private static string PathOf(GameObject go) => go.transform.parent == null ? go.name : PathOf(go.transform.parent.gameObject) + "/" + go.name;
}
