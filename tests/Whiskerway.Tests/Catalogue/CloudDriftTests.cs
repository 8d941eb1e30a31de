/*
 * Runs CloudDrift in a headless game and compares the cloud's x with the expected one, while its
 * height and depth must stay where they were put.
 */
using System.Numerics;
using Whiskerway.Catalogue;
using Whiskerway.Platform;

namespace Whiskerway.Tests.Catalogue;

/// <summary>Clouds drift along the level and come back in at the other end.</summary>
public sealed class CloudDriftTests
{
    /// <summary>
    /// Overshoot is carried across the limit: from 9 at 1 m/s for 2 s the cloud would be at 11, 1
    /// past the limit, so it shows at -10 + 1 = -9.
    /// </summary>
    [Theory]
    // start x, speed (m/s), seconds, expected x (limits -10..10)
    [InlineData(0f, 1f, 2f, 2f)]
    [InlineData(9f, 1f, 2f, -9f)]
    [InlineData(-9f, -1f, 2f, 9f)]
    [InlineData(3f, 0f, 2f, 3f)]
    public void A_cloud_drifts_at_its_speed_and_wraps_round_at_the_limits(float start, float speed, float seconds, float expected)
    {
        using var host = WhiskerwayGame.Headless(new EngineOptions());
        host.Engine.MakeCurrent();
        var cloud = new GameObject("Cloud");
        cloud.transform.localPosition = new Vector3(start, 20f, 80f);
        var drift = cloud.AddComponent<CloudDrift>();
        drift.speed = speed;
        drift.minX = -10f;
        drift.maxX = 10f;
        host.RunFor(seconds);
        Assert.Equal(expected, cloud.transform.localPosition.X, 1);
        Assert.Equal(new Vector2(20f, 80f), new Vector2(cloud.transform.localPosition.Y, cloud.transform.localPosition.Z));
    }
}
