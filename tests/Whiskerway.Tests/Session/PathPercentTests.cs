using System.Numerics;
using Whiskerway.Session;

namespace Whiskerway.Tests.Session;

public class PathPercentTests
{
    private static Vector3 Line(float t) => new(Math.Clamp(t, 0f, 1f) * 10f, 0f, 0f);

    [Theory]
    [InlineData(-5f, 0.0001f)]
    [InlineData(0f, 0.0001f)]
    [InlineData(5f, 0.5001f)]
    [InlineData(10f, 0.9801f)]
    [InlineData(25f, 0.9801f)] // never more than the last sample
    public void Nearest_sample_with_step_0_02(float x, float expected)
    {
        Assert.Equal(expected, GameController.GetPercentAtPointOnPath(Line, new Vector3(x, 3f, 0f), 0.02f), 3);
    }

    [Fact]
    public void Of_equal_distances_the_first_sample_wins_and_no_path_gives_0()
    {
        // A path that returns to its start: the point at the start is nearest at t = 0.0001 and near t = 1.
        static Vector3 There_and_back(float t) => new(10f * (1f - MathF.Abs(2f * t - 1f)), 0f, 0f);
        Assert.Equal(0.0001f, GameController.GetPercentAtPointOnPath(There_and_back, Vector3.Zero, 0.02f), 4);
        Assert.Equal(0f, GameController.GetPercentAtPointOnPath(null, Vector3.One, 0.02f));
    }
}
