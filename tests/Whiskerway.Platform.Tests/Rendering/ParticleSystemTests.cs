/*
 * Runs particle systems on a headless engine and checks emission counts, playback state and motion
 * after a set time. Make builds a system whose particles outlive the short runs unless a test
 * shortens their life, so particleCount normally equals the number emitted. Each test creates its
 * HeadlessHost before any GameObject, then advances time through RunFor or RunFrames and reads the
 * state in between.
 */
using Whiskerway.Platform;

namespace Whiskerway.Platform.Tests.Rendering;

public class ParticleSystemTests
{
    private static ParticleSystem Make(Action<ParticleSystem> setup)
    {
        var go = new GameObject("fx");
        // Kept inactive while it is set up, so that activation, which may start playback, sees the
        // finished settings.
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.main.startLifetime = 100f;
        ps.main.startSpeed = 1f;
        setup(ps);
        go.SetActive(true);
        return ps;
    }

    [Theory]
    [InlineData(10f, 1f, 10)]
    [InlineData(25f, 2f, 50)]
    [InlineData(7.5f, 2f, 15)]
    public void Rate_over_time_emits_rate_times_seconds(float rate, float seconds, int expected)
    {
        using var host = new HeadlessHost();
        var ps = Make(p => { p.emission.rateOverTime = rate; p.main.duration = 10; });
        host.RunFor(seconds);
        // One particle fewer is accepted because summed frame times can fall just short of the
        // last emission: 25 per second for 2 s may give 49 or 50.
        Assert.InRange(ps.particleCount, expected - 1, expected);
    }

    [Fact]
    public void Bursts_fire_once_per_cycle_and_a_non_looping_system_stops_after_its_duration()
    {
        using var host = new HeadlessHost();
        var ps = Make(p =>
        {
            p.emission.rateOverTime = 0;
            // Five particles come at 0 s, then three at 0.5 s and three more at 0.7 s, so the
            // count is 5 at 0.3 s and 11 at 0.8 s.
            p.emission.SetBursts(new[] { new ParticleSystem.Burst(0f, 5), new ParticleSystem.Burst(0.5f, 3, cycleCount: 2, repeatInterval: 0.2f) });
            p.main.duration = 1f;
            p.main.loop = false;
        });
        host.RunFor(0.3f);
        Assert.Equal(5, ps.particleCount);
        host.RunFor(0.5f);
        Assert.Equal(11, ps.particleCount);
        Assert.True(ps.isPlaying);
        host.RunFor(0.5f);
        Assert.False(ps.isPlaying);
        Assert.False(ps.isStopped); // particles still alive
        Assert.Equal(11, ps.particleCount);
    }

    [Fact]
    public void Looping_repeats_bursts_and_stop_clear_and_lifetime_end_the_effect()
    {
        using var host = new HeadlessHost();
        var ps = Make(p =>
        {
            p.emission.rateOverTime = 0;
            p.emission.SetBursts(new[] { new ParticleSystem.Burst(0f, 4) });
            p.main.duration = 1f;
            p.main.startLifetime = 0.5f;
        });
        // Bursts fall at 0, 1 and 2 s and live for 0.5 s, so at 2.2 s the last four remain.
        host.RunFor(2.2f);
        Assert.Equal(4, ps.particleCount); // third cycle's burst; earlier ones died
        // Stop ends emission but leaves living particles to run out their time; isStopped turns
        // true once they are gone.
        ps.Stop();
        Assert.False(ps.isPlaying);
        host.RunFor(1f);
        Assert.Equal(0, ps.particleCount);
        Assert.True(ps.isStopped);
        // Play starts a new cycle, so the burst at time 0 fires again within one frame.
        ps.Play();
        host.RunFrames(1);
        Assert.Equal(4, ps.particleCount);
        ps.Clear();
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void Max_particles_caps_and_gravity_pulls_down()
    {
        using var host = new HeadlessHost();
        var ps = Make(p =>
        {
            p.emission.rateOverTime = 1000;
            p.main.maxParticles = 30;
            // With no starting speed, the downward velocity checked below can come from gravity
            // alone.
            p.main.startSpeed = 0f;
            p.main.gravityModifier = 1f;
            p.main.simulationSpace = ParticleSystemSimulationSpace.World;
        });
        host.RunFor(1f);
        Assert.Equal(30, ps.particleCount);
        Assert.All(ps.Particles.ToArray(), p => Assert.True(p.velocity.Y < -1f));
    }

    [Fact]
    public void Play_with_children_starts_child_systems_and_play_on_awake_can_be_off()
    {
        using var host = new HeadlessHost();
        var parent = Make(p => { p.main.playOnAwake = false; p.emission.rateOverTime = 10; });
        var childGo = new GameObject("child");
        childGo.SetActive(false);
        var child = childGo.AddComponent<ParticleSystem>();
        // Turned off so that the child can be started by nothing but the parent's Play.
        child.main.playOnAwake = false;
        childGo.transform.SetParent(parent.transform);
        childGo.SetActive(true);
        host.RunFor(0.5f);
        Assert.False(parent.isPlaying);
        Assert.Equal(0, parent.particleCount);
        parent.Play();
        Assert.True(child.isPlaying);
        host.RunFor(0.5f);
        Assert.True(parent.particleCount > 0 && child.particleCount > 0);
    }
}
