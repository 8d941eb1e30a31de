/*
 * Decodes an image file through raylib into a flat byte array, three bytes per pixel, row after
 * row, so that window tests can judge a screenshot. Load is the only way in, because the
 * constructor is private; the measures then read nothing but that array and can be called in any
 * order. Comparing two pictures relies on both having this same layout.
 */
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Whiskerway.Tests.Window;

/// <summary>A screenshot's pixels and the measures the smoke test judges it by.</summary>
internal sealed class Picture
{
    private Picture(int width, int height, byte[] rgb)
    {
        Width = width;
        Height = height;
        Rgb = rgb;
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Rgb { get; }

    public static unsafe Picture Load(string path)
    {
        SetTraceLogLevel(TraceLogLevel.Warning);
        var img = LoadImage(path);
        // LoadImage reports failure as an image of zero width, not as an exception, so the width
        // has to be checked.
        if (img.Width == 0) throw new InvalidOperationException($"{path} is not a readable image");
        try
        {
            // A second unmanaged buffer, freed apart from the image; its alpha is dropped.
            var colors = LoadImageColors(img);
            int n = img.Width * img.Height;
            var rgb = new byte[n * 3];
            for (int i = 0; i < n; i++)
            {
                rgb[i * 3] = colors[i].R; rgb[i * 3 + 1] = colors[i].G; rgb[i * 3 + 2] = colors[i].B;
            }
            UnloadImageColors(colors);
            return new Picture(img.Width, img.Height, rgb);
        }
        finally { UnloadImage(img); }
    }

    public double MeanLuma
    {
        get
        {
            double s = 0;
            for (int i = 0; i < Rgb.Length; i += 3) s += 0.299 * Rgb[i] + 0.587 * Rgb[i + 1] + 0.114 * Rgb[i + 2];
            return s / (Rgb.Length / 3);
        }
    }

    /// <summary>Distinct colours after dropping the low 3 bits of each channel.</summary>
    public int DistinctColours
    {
        get
        {
            // Five bits per channel make one key: (255, 8, 0) gives 31, 1, 0, so 31 * 1024 + 32 =
            // 31776.
            var set = new HashSet<int>();
            for (int i = 0; i < Rgb.Length; i += 3) set.Add(((Rgb[i] >> 3) << 10) | ((Rgb[i + 1] >> 3) << 5) | (Rgb[i + 2] >> 3));
            return set.Count;
        }
    }

    /// <summary>Fraction of pixels where some channel differs by more than 24.</summary>
    public double ChangedFraction(Picture other)
    {
        // Unequal sizes count as wholly changed, since the loop below indexes both arrays alike.
        if (other.Width != Width || other.Height != Height) return 1;
        int changed = 0;
        for (int i = 0; i < Rgb.Length; i += 3)
            if (Math.Abs(Rgb[i] - other.Rgb[i]) > 24 || Math.Abs(Rgb[i + 1] - other.Rgb[i + 1]) > 24 || Math.Abs(Rgb[i + 2] - other.Rgb[i + 2]) > 24) changed++;
        return changed / (double)(Rgb.Length / 3);
    }
}
