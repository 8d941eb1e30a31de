using Xunit.Abstractions;

namespace Whiskerway.Tests.Window;

/// <summary>
/// Draws the interface test screen in a real window (tools/Whiskerway.UiSheet) and checks its
/// pixels: the shipped font carries the CJK glyphs, each of the five greeting lines shows text,
/// the bar and the radial timer are filled only as far as asked, the iris is black around a
/// clear hole, and world-space and camera canvases are drawn in the scene, behind what stands in
/// front of them. Without Xvfb it fails on CI and is reported as skipped elsewhere.
/// </summary>
public class InterfaceWindowTest(ITestOutputHelper output)
{
    [WindowFact]
    public void Interface_screen_draws_fills_text_in_five_scripts_and_the_iris()
    {
        using var display = XDisplay.Acquire(out var reason);
        Assert.True(display != null, $"interface window test cannot run: {reason}");
        var dir = Directory.CreateTempSubdirectory("whiskerway-ui-").FullName;
        try
        {
            var log = Tools.Run("dotnet", display.Name, SheetDll(), "--out", dir);
            output.WriteLine(log);
            var glyphs = log.Split('\n').First(l => l.StartsWith("font ui:")).Split(' ')[2];
            Assert.True(int.Parse(glyphs) > 1000, $"the interface font has only {glyphs} glyphs");

            var full = Picture.Load(Path.Combine(dir, "ui-full.png"));
            Assert.Equal((540, 960), (full.Width, full.Height));
            // Greeting lines (English, Russian, Chinese, Japanese, Korean): light text on the green backdrop.
            for (int i = 0; i < 5; i++)
            {
                int y = 690 + 32 * i;
                int lit = Count(full, 80, y - 12, 460, y + 12, (r, g, b) => r > 200 && g > 200);
                Assert.True(lit > 60, $"greeting line {i} shows {lit} text pixels");
            }
            // Progress bar at 35 %: green at its start, not green past the fill.
            Assert.True(IsGreen(full, 150, 175), Describe(full, 150, 175));
            Assert.False(IsGreen(full, 350, 175), Describe(full, 350, 175));
            // Radial timer at 30 % clockwise from the top: red just right of the top, not on the left.
            Assert.True(IsRed(full, 208, 431), Describe(full, 208, 431));
            Assert.False(IsRed(full, 154, 470), Describe(full, 154, 470));
            // The coin icon is gold, the play button orange.
            Assert.True(Count(full, 30, 45, 55, 70, (r, g, b) => r > 200 && g > 140 && b < 120) > 200, "no gold coin in the top bar");
            var (pr, pg, pb) = Pixel(full, 152, 880);
            Assert.True(pr > 230 && pg is > 140 and < 210 && pb < 90, $"play button is {pr},{pg},{pb}");

            var iris = Picture.Load(Path.Combine(dir, "ui-iris.png"));
            Assert.Equal((0, 0, 0), Pixel(iris, 5, 5));
            Assert.Equal((0, 0, 0), Pixel(iris, 270, 300));
            Assert.NotEqual((0, 0, 0), Pixel(iris, 270, 630));

            // A world-space panel in a 3D scene: dark title text on it, its button green, and the
            // cube standing in front of it hides the button's right end.
            var world = Picture.Load(Path.Combine(dir, "ui-world.png"));
            var (cr, cg, cb) = Pixel(world, 100, 470);
            Assert.True(cr > 220 && cg > 210 && cb > 190, $"world panel is {cr},{cg},{cb}");
            Assert.True(Count(world, 130, 340, 410, 390, (r, g, b) => r < 120 && g < 120) > 150, "no title text on the world panel");
            Assert.True(IsGreen(world, 270, 545), Describe(world, 270, 545));
            var (kr, kg, kb) = Pixel(world, 450, 560);
            Assert.True(kr > 200 && kg < 160 && kb < 140, $"the cube in front of the panel is {kr},{kg},{kb}");

            // The screen drawn by the camera on a plane: a cube nearer than the plane shows over the pop-up.
            var onCamera = Picture.Load(Path.Combine(dir, "ui-camera.png"));
            var (qr, qg, qb) = Pixel(onCamera, 340, 500);
            Assert.True(qr > 200 && qg < 160 && qb < 140, $"the cube in front of the camera canvas is {qr},{qg},{qb}");
            var (pr2, pg2, pb2) = Pixel(onCamera, 130, 600);
            Assert.True(pr2 > 220 && pg2 > 210 && pb2 > 190, $"the pop-up on the camera canvas is {pr2},{pg2},{pb2}");
            Assert.True(Pixel(onCamera, 152, 880) is ( > 230, > 140 and < 210, < 90), $"play button on the camera canvas is {Pixel(onCamera, 152, 880)}");
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    private static (int R, int G, int B) Pixel(Picture p, int x, int y)
    {
        int i = (y * p.Width + x) * 3;
        return (p.Rgb[i], p.Rgb[i + 1], p.Rgb[i + 2]);
    }

    private static string Describe(Picture p, int x, int y) => $"pixel ({x}, {y}) is {Pixel(p, x, y)}";

    private static bool IsGreen(Picture p, int x, int y)
    {
        var (r, g, b) = Pixel(p, x, y);
        return g > 180 && r < 160 && b < 120;
    }

    private static bool IsRed(Picture p, int x, int y)
    {
        var (r, g, b) = Pixel(p, x, y);
        return r > 220 && g < 140 && b < 140;
    }

    private static int Count(Picture p, int x0, int y0, int x1, int y1, Func<int, int, int, bool> match)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                var (r, g, b) = Pixel(p, x, y);
                if (match(r, g, b)) n++;
            }
        return n;
    }

    private static string SheetDll()
    {
        var bin = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string tfm = bin.Name, config = bin.Parent!.Name;
        var root = bin.Parent.Parent!.Parent!.Parent!.Parent!.FullName;
        var dll = Path.Combine(root, "tools", "Whiskerway.UiSheet", "bin", config, tfm, "Whiskerway.UiSheet.dll");
        Assert.True(File.Exists(dll), $"the interface sheet tool is not built: {dll}");
        return dll;
    }
}
