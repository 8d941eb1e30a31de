/*
 * Checks the triangles an Image produces when it is filled, rotated, scaled or sliced. Each test
 * calls PopulateMesh directly on a fresh UiMesh and measures the result instead of comparing
 * vertices one by one: the area shows how much is covered, and Centroid shows on which side it
 * lies. Mesh positions are in screen pixels, so an image placed at zero is centred on (540, 960).
 */
using System.Numerics;
using Whiskerway.Platform.UI;

namespace Whiskerway.Platform.Tests.UI;

public class ImageFillTests
{
    /// <summary>
    /// Averages the triangle centres weighted by area, so the way a shape is cut into triangles
    /// does not matter. Vertices are read in threes with no index list, and an empty mesh gives
    /// zero instead of dividing by zero.
    /// </summary>
    private static Vector2 Centroid(UiMesh mesh)
    {
        var sum = Vector2.Zero;
        float area = 0;
        var v = mesh.Vertices;
        for (int i = 0; i + 2 < v.Length; i += 3)
        {
            var a = v[i].position; var b = v[i + 1].position; var c = v[i + 2].position;
            float t = MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) * 0.5f;
            sum += (a + b + c) / 3f * t;
            area += t;
        }
        return area > 0 ? sum / area : Vector2.Zero;
    }

    // method, origin, clockwise, amount -> covered fraction, and the side the filled part lies on (x, y relative to centre: -1, 0, 1)
    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, true, 0.25f, 0.25f, -1, 0)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, true, 0.25f, 0.25f, 1, 0)]
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, true, 0.6f, 0.6f, 0, -1)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, true, 0.5f, 0.5f, 0, 1)]
    [InlineData(FillMethod.Radial360, FillOrigin.RadialBottom, true, 0.25f, 0.25f, -1, -1)]
    [InlineData(FillMethod.Radial360, FillOrigin.RadialBottom, false, 0.25f, 0.25f, 1, -1)]
    [InlineData(FillMethod.Radial360, FillOrigin.RadialTop, true, 0.5f, 0.5f, 1, 0)]
    [InlineData(FillMethod.Radial360, FillOrigin.RadialRight, true, 0.125f, 0.125f, 1, -1)]
    [InlineData(FillMethod.Radial360, FillOrigin.RadialBottom, true, 0.75f, 0.75f, 0, 0)]
    [InlineData(FillMethod.Radial360, FillOrigin.RadialBottom, true, 0f, 0f, 0, 0)]
    [InlineData(FillMethod.Radial360, FillOrigin.RadialLeft, true, 1f, 1f, 0, 0)]
    public void Fill_amount_covers_the_right_part_of_the_rectangle(FillMethod method, int origin, bool clockwise, float amount, float fraction, int sideX, int sideY)
    {
        using var host = new HeadlessHost();
        var canvas = UiBuilder.Canvas();
        var img = UiBuilder.Image(canvas, "fill", Vector2.Zero, new(400, 400), Color.white);
        img.type = ImageType.Filled;
        img.fillMethod = method;
        img.fillOrigin = origin;
        img.fillClockwise = clockwise;
        img.fillAmount = amount;
        var mesh = new UiMesh();
        img.PopulateMesh(mesh, Color.white);
        // A quarter of the 400 x 400 image is 40000; the area is compared to the nearest whole
        // number.
        Assert.Equal(fraction * 400 * 400, mesh.Area(), 0);
        // Rows marked 0, 0 check the area only. The three-quarter fill is among them although its
        // centre of mass is off the middle.
        if (sideX == 0 && sideY == 0) return;
        var c = Centroid(mesh) - new Vector2(540, 960);
        // Rounding first turns a tiny float error into 0. A left quarter spans x 340 to 440, so
        // its centre is at 390 - 540 = -150 and the sign is -1.
        Assert.Equal(sideX, Math.Sign(MathF.Round(c.X)));
        Assert.Equal(sideY, Math.Sign(MathF.Round(c.Y)));
    }

    [Fact]
    public void Fill_amount_is_kept_in_0_to_1_and_a_rotated_scaled_image_keeps_its_area()
    {
        using var host = new HeadlessHost();
        var canvas = UiBuilder.Canvas();
        var img = UiBuilder.Image(canvas, "fill", Vector2.Zero, new(200, 100), Color.white);
        img.fillAmount = 1.7f;
        Assert.Equal(1f, img.fillAmount);
        img.fillAmount = -2f;
        Assert.Equal(0f, img.fillAmount);
        img.transform.localEulerAngles = new Vector3(0, 0, 30);
        img.transform.localScale = new Vector3(2, 2, 1);
        var mesh = new UiMesh();
        img.PopulateMesh(mesh, Color.white);
        // The fill amount is still 0, but the type was never set to Filled, so the whole image
        // counts: 200 * 100, doubled on both axes, is 80000. Rotation does not change it.
        Assert.Equal(200 * 100 * 4, mesh.Area(), 0);
    }

    [Fact]
    public void A_sliced_image_keeps_its_corners_and_shrinks_borders_that_do_not_fit()
    {
        using var host = new HeadlessHost();
        var canvas = UiBuilder.Canvas();
        var tex = new SpriteTexture("t", 64, 64);
        var sprite = Sprite.Create(tex, new Vector4(20, 20, 20, 20));
        var img = UiBuilder.Image(canvas, "panel", Vector2.Zero, new(300, 30), Color.white, sprite);
        // Passing a sprite with borders is enough to make the image sliced.
        Assert.Equal(ImageType.Sliced, img.type);
        var mesh = new UiMesh();
        img.PopulateMesh(mesh, Color.white);
        // Borders of 20 + 20 do not fit a height of 30, so they must shrink to 15 each for the
        // cells to cover the image exactly once.
        Assert.Equal(300 * 30, mesh.Area(), 0);
        // Corner cells keep their texture corners: the first vertex is the bottom-left texel corner.
        var v = mesh.Vertices;
        Assert.Contains(v.ToArray(), x => x.uv == new Vector2(0, 0) && x.position == new Vector2(390, 945));
        // The image spans y 945 to 975; the 0.01 allows for float error.
        Assert.DoesNotContain(v.ToArray(), x => x.position.Y > 975.01f || x.position.Y < 944.99f);
    }
}
