using Whiskerway.Platform;
using Whiskerway.Session;
using Whiskerway.Support;

namespace Whiskerway.Mechanics.Obstacles;

/// <summary>
/// Water that catches the hamster in a steerable bubble. While a bubble is out the water waits; when it
/// pops, steering goes back to the hamster and a hamster still in the water is caught again at once.
/// </summary>
public sealed class BubbleWater : Behaviour
{
    public GameObject? bubbleTemplate;
    public HamsterController? hamsterNew;
    public Collider? coll;

    private HamsterController? _hamster;
    private BubbleController? _bubble;
    private Action? _onBlow;

    /// <summary>The bubble out of this water, while there is one.</summary>
    public BubbleController? Bubble => _bubble;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!enabled || !other.CompareTag("Player")) return;
        coll ??= GetComponent<Collider>();
        var hamster = other.GetComponentInParent<HamsterController>();
        if (hamster == null) return;
        var session = GameController.TryInstance();
        if (hamsterNew && hamsterNew!.gameObject.name != hamster.gameObject.name)
        {
            hamster.gameObject.SetActive(false);
            hamsterNew.transform.position = other.transform.position;
            hamsterNew.gameObject.SetActive(true);
            if (session.Alive()) session.SetActiveHamster(hamsterNew, 0.5f);
            hamster = hamsterNew;
        }
        hamster.SetXY(0f, 0f);
        hamster.MuteAudio(true);
        if (!bubbleTemplate) return;

        var go = Instantiate(bubbleTemplate!, session ? session!.TempContainer : null, false);
        go.transform.position = other.transform.position;
        go.SetActive(true);
        var bubble = go.GetComponent<BubbleController>();
        if (bubble == null) throw new InvalidOperationException($"the bubble template of \"{gameObject.name}\" has no bubble controller");
        _hamster = hamster;
        _bubble = bubble;
        _onBlow ??= OnBubbleBlow;
        bubble.OnBlow += _onBlow;
        bubble.Carry(hamster);
        bubble.Activate();
        enabled = false;
        Vibro_Controller.Current?.Vibrate_Medium();
    }

    private void OnBubbleBlow()
    {
        var hamster = _hamster;
        var bubble = _bubble;
        _bubble = null;
        if (bubble != null && _onBlow != null) bubble.OnBlow -= _onBlow;
        var session = GameController.TryInstance();
        if (hamster)
        {
            hamster!.MuteAudio(false);
            if (session)
            {
                session!.controlTarget = hamster;
                if (session.VCamera.Alive()) session.VCamera.Follow = hamster.transform.Find("Head") ?? hamster.GetHeadTrans();
            }
        }
        if (bubble) Destroy(bubble!.gameObject);
        enabled = true;
        // Off and on again: a hamster still in the water is reported entering afresh.
        if (coll)
        {
            coll!.enabled = false;
            coll.enabled = true;
        }
    }
}
