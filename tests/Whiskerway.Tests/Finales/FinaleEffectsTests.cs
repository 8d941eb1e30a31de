/*
 * Checks generated textures pixel by pixel and clips sample by sample, with bounds instead of
 * stored reference data. Each test starts its own headless game before it asks Assets for a name,
 * and disposes it at the end. The tests share no state, so they can run in any order.
 */
using Whiskerway.Art;
using Whiskerway.Platform;

namespace Whiskerway.Tests.Finales;

/// <summary>The finales' drawn effect shapes and synthesised sounds, served by name.</summary>
public class FinaleEffectsTests
{
    [Theory]
    [InlineData(FinaleEffects.Heart)]
    [InlineData(FinaleEffects.Tear)]
    [InlineData(FinaleEffects.Spark)]
    [InlineData(FinaleEffects.Alert)]
    [InlineData(FinaleEffects.Confetti)]
    [InlineData(FinaleEffects.Star)]
    public void Each_particle_shape_is_a_white_shape_on_clear_with_clear_edges(string name)
    {
        using var host = WhiskerwayGame.Headless();
        var t = Assets.Get<Texture2D>(name)!;
        int covered = 0;
        for (int y = 0; y < t.height; y++)
            for (int x = 0; x < t.width; x++)
            {
                var c = t.GetPixel(x, y);
                // The colour must stay white even where alpha is 0, so only alpha carries the
                // shape.
                Assert.Equal(Color.white.WithAlpha(c.a), c);
                if (c.a > 0.5f) covered++;
            }
        // A shape: neither blank nor a filled square, and nothing touches the border (a particle shows no edge).
        float share = covered / (float)(t.width * t.height);
        Assert.InRange(share, 0.05f, 0.6f);
        // One index walks all four borders, which relies on the textures being square.
        for (int i = 0; i < t.width; i++)
            Assert.All(new[] { t.GetPixel(i, 0), t.GetPixel(i, t.height - 1), t.GetPixel(0, i), t.GetPixel(t.width - 1, i) }, c => Assert.True(c.a < 0.5f));
    }

    [Theory]
    [InlineData(FinaleEffects.LevelCompleteClip)]
    [InlineData(FinaleEffects.StarClip)]
    [InlineData("Munch_1")]
    [InlineData("Munch_2")]
    [InlineData("Munch_3")]
    public void Each_sound_is_heard_without_clipping(string name)
    {
        using var host = WhiskerwayGame.Headless();
        var clip = Assets.Get<AudioClip>(name)!;
        var data = clip.Data;
        float peak = 0f;
        // The absolute value makes a negative swing count as much as a positive one.
        foreach (float s in data) peak = MathF.Max(peak, MathF.Abs(s));
        Assert.InRange(peak, 0.1f, 1f);
        Assert.InRange(clip.length, 0.1f, 1.5f);
    }

    [Fact]
    public void The_fanfare_climbs_then_holds_its_chord()
    {
        using var host = WhiskerwayGame.Headless();
        var clip = Assets.Get<AudioClip>(FinaleEffects.LevelCompleteClip)!;
        float Loudness(float from, float to)
        {
            var data = clip.Data;
            // Seconds become an index into interleaved samples: at 1000 frames per second and two
            // channels, 0.5 s is index 1000. The end is capped at the data length.
            int a = (int)(from * clip.frequency) * clip.channels, b = Math.Min(data.Length, (int)(to * clip.frequency) * clip.channels);
            double sum = 0;
            for (int i = a; i < b; i++) sum += data[i] * data[i];
            // Root mean square; the floor of 1 avoids dividing by zero for an empty window.
            return (float)Math.Sqrt(sum / Math.Max(1, b - a));
        }
        // Three short notes, then the chord: it still sounds well after the last note has begun.
        Assert.True(Loudness(0.02f, 0.1f) > 0.02f);
        Assert.True(Loudness(0.5f, 0.9f) > 0.05f);
        Assert.True(Loudness(0.5f, 0.9f) > Loudness(0.02f, 0.1f), "the held chord is quieter than the first note");
    }
}
