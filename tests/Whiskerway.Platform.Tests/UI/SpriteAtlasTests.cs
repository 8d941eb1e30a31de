/*
 * Checks the shared sprite atlas and its copy on disk. SpriteFactory paints named sprites into one
 * texture; names added later join it, and a name already taken keeps its first painting.
 * AtlasCache stores the finished pixels in a directory and gives them back only when the
 * paintings, their places and the length all match. The factory is static, so the sprite added
 * here stays registered after the test.
 */
using System.Numerics;
using Whiskerway.Platform.UI;

namespace Whiskerway.Platform.Tests.UI;

public class SpriteAtlasTests
{
    /// <summary>
    /// The rect is in texture pixels, so this reads the texel in the middle of the sprite.
    /// </summary>
    private static Color Centre(Sprite s) =>
        s.texture.GetPixel((int)(s.rect.x + s.rect.width / 2), (int)(s.rect.y + s.rect.height / 2));

    [Fact]
    public void Sprites_added_after_the_atlas_was_drawn_join_it_and_a_taken_name_keeps_its_first_painting()
    {
        var before = SpriteFactory.Require("rounded");
        var red = new Color(1f, 0f, 0f);
        // The second painting reuses a taken name with another size and colour, so any trace of it
        // would show below. A distance of -1 everywhere counts as inside and fills the whole
        // sprite.
        SpriteFactory.Add([
            SpriteFactory.Icon("test_redDot", c => c.Fill(p => Sdf.Circle(p, new Vector2(0.5f), 0.4f), red)),
            new SpritePainting("rounded", 8, 8, default, c => c.Fill(_ => -1f, red)),
        ]);

        var dot = SpriteFactory.Require("test_redDot");
        Assert.Same(SpriteFactory.Atlas, dot.texture);
        // Only the size is checked; the place in the atlas is taken from the sprite itself.
        Assert.Equal(new Rect(dot.rect.x, dot.rect.y, SpriteFactory.IconSize, SpriteFactory.IconSize), dot.rect);
        Assert.Equal(red, Centre(dot));
        Assert.Contains("test_redDot", SpriteFactory.Names);

        var rounded = SpriteFactory.Require("rounded");
        Assert.Equal(before.rect, rounded.rect);
        Assert.Equal(before.border, rounded.border);
        Assert.Equal(Color.white, Centre(rounded));
        // A sprite taken before keeps its texture whole.
        Assert.Equal(Color.white, Centre(before));

        var atlas = SpriteFactory.Atlas;
        SpriteFactory.Add([SpriteFactory.Icon("test_redDot", c => c.Fill(_ => -1f, Color.white))]);
        // Adding nothing but known names leaves the very same atlas in place.
        Assert.Same(atlas, SpriteFactory.Atlas);
        Assert.Equal(red, Centre(SpriteFactory.Require("test_redDot")));
    }

    [Fact]
    public void A_kept_atlas_is_read_back_only_for_the_same_paintings_in_the_same_places_and_whole()
    {
        var dir = Directory.CreateTempSubdirectory("whiskerway-atlas-").FullName;
        try
        {
            SpritePainting[] paintings = [SpriteFactory.Icon("a", _ => { }), SpriteFactory.Icon("b", _ => { })];
            (int, int)[] places = [(2, 2), (70, 2)];
            var pixels = Enumerable.Range(0, 64).Select(i => (byte)i).ToArray();
            AtlasCache.For(dir, paintings, 4, places)!.Write(pixels);

            var read = new byte[64];
            // Each call makes a new cache object, so the match comes from the file and not from
            // memory.
            Assert.True(AtlasCache.For(dir, paintings, 4, places)!.TryRead(read));
            Assert.Equal(pixels, read);
            Assert.False(AtlasCache.For(dir, paintings, 4, [(2, 2), (2, 70)])!.TryRead(read));
            // One different name is enough to refuse the file; the drawing code of b and c is
            // equally empty.
            Assert.False(AtlasCache.For(dir, [paintings[0], SpriteFactory.Icon("c", _ => { })], 4, places)!.TryRead(read));
            // The buffer must be exactly as long as the 64 bytes written.
            Assert.False(AtlasCache.For(dir, paintings, 4, places)!.TryRead(new byte[128]));

            // A newer atlas replaces the old file.
            AtlasCache.For(dir, paintings[..1], 4, places[..1])!.Write(pixels);
            Assert.Single(Directory.GetFiles(dir));
            // Without a directory there is no cache at all.
            Assert.Null(AtlasCache.For(null, paintings, 4, places));
        }
        finally
        {
            // Runs even when an assertion fails, so no files are left behind.
            Directory.Delete(dir, true);
        }
    }
}
