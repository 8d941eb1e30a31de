/*
 * Helpers that copy a colour with another alpha and reorder a list at random.
 */
using Whiskerway.Platform;

namespace Whiskerway.Support;

public static class Extensions
{
    public static Color WithAlpha(this Color color, float a) => new(color.r, color.g, color.b, a);

    /// <summary>Shuffles in place with the engine's random source.</summary>
    public static void Shuffle<T>(this IList<T> list)
    {
        int n = list.Count;
        for (int i = 0; i < n - 1; i++)
        {
            // Drawn from i to n-1, so items already placed stay put.
            int j = GameRandom.Range(i, n);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }
}
