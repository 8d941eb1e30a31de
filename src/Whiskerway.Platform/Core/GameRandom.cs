namespace Whiskerway.Platform;

/// <summary>
/// The engine's seedable random source. A float range includes both ends; an integer range excludes
/// its upper end.
/// </summary>
public static class GameRandom
{
    private static System.Random R => Engine.Current.Random;

    public static void InitState(int seed) => Engine.Current.Random = new System.Random(seed);

    public static float Range(float min, float max) => min + (max - min) * value;

    public static int Range(int min, int max) => max <= min ? min : R.Next(min, max);

    /// <summary>A float in [0, 1].</summary>
    public static float value => (float)Math.Min(1.0, R.NextDouble() * (1.0 + 1e-7));

    public static System.Numerics.Vector2 insideUnitCircle
    {
        get
        {
            double a = R.NextDouble() * Math.PI * 2, r = Math.Sqrt(R.NextDouble());
            return new System.Numerics.Vector2((float)(Math.Cos(a) * r), (float)(Math.Sin(a) * r));
        }
    }

    public static System.Numerics.Vector3 insideUnitSphere
    {
        get
        {
            while (true)
            {
                var v = new System.Numerics.Vector3((float)(R.NextDouble() * 2 - 1), (float)(R.NextDouble() * 2 - 1), (float)(R.NextDouble() * 2 - 1));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }

    /// <summary>Shuffles a list in place (Fisher-Yates) with the engine's source.</summary>
    public static void Shuffle<T>(IList<T> list)
    {
        for (int i = list.Count - 1; i > 0; i--)
        {
            int j = R.Next(i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }
}
