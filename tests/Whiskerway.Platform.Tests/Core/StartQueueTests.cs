namespace Whiskerway.Platform.Tests.Core;

/// <summary>Behaviours switched on and off before their Start: each starts once when it finally stays on, and none piles up.</summary>
public class StartQueueTests
{
    private sealed class Counter : Behaviour
    {
        public int starts;

        protected internal override void Start() => starts++;
    }

    [Fact]
    public void A_behaviour_switched_off_before_its_start_again_and_again_starts_once_and_leaves_no_trail()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("Toggled");
        var counter = go.AddComponent<Counter>();
        var other = new GameObject("Other").AddComponent<Counter>();
        other.enabled = false;
        for (int i = 0; i < 500; i++)
        {
            // On and off within one frame, as a panel shown and hidden at once; the other by its enabled flag.
            go.SetActive(false);
            go.SetActive(true);
            go.SetActive(false);
            other.enabled = true;
            other.enabled = false;
            host.RunFrames(1);
        }
        Assert.Equal(0, counter.starts);
        Assert.InRange(host.Engine.Lifecycle.WaitingForStart, 0, 2);

        go.SetActive(true);
        other.enabled = true;
        host.RunFrames(3);
        Assert.Equal(1, counter.starts);
        Assert.Equal(1, other.starts);
        Assert.Equal(0, host.Engine.Lifecycle.WaitingForStart);
    }
}
