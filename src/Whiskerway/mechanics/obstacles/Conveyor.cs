using Whiskerway.Platform;
using Whiskerway.Support;

namespace Whiskerway.Mechanics.Obstacles;

/// <summary>
/// Copies of an item (belt slats, crates) running along a path, each wrapping round from the path's end to
/// its start (or, running backwards, from the start to the end). Touching it pulses softly.
/// </summary>
public sealed class Conveyor : ObstacleBehaviour
{
    /// <summary>The frame rate at which <see cref="speed"/> is one step of the path parameter per frame.</summary>
    public const float ReferenceFps = 60f;
    public const float HapticPeriod = 0.3f;

    public BezierPath? path;
    public GameObject? itemTemplate;
    public int count = 8;
    /// <summary>Path fraction per frame at 60 frames a second (scaled by the frame time, so any frame rate runs as fast).</summary>
    public float speed = 0.002f;
    public bool hapticFeedback = true;
    public float hapticTimer;
    public List<Transform> itemList = new();
    public List<float> percentList = new();

    /// <summary>Raised with the touching collider on every physics step of contact.</summary>
    public GameEvent<Collider> OnTrigStay = new();

    private readonly List<Rigidbody?> _bodies = new();

    protected override void Start()
    {
        if (path == null || itemTemplate == null) return;
        var parent = itemTemplate.transform.parent;
        float step = count > 0 ? 1f / count : 0f, p = 0f;
        for (int k = 0; k < count; k++)
        {
            var item = Instantiate(itemTemplate, parent, false);
            item.name = $"{itemTemplate.name} {k + 1}";
            item.transform.position = path.GetPointAtFraction(p);
            item.transform.localRotation = System.Numerics.Quaternion.Identity;
            itemList.Add(item.transform);
            percentList.Add(p);
            _bodies.Add(item.GetComponent<Rigidbody>());
            p += step;
        }
        itemTemplate.SetActive(false);
    }

    protected override void Update()
    {
        if (path == null) return;
        float advance = speed * Time.deltaTime * ReferenceFps;
        for (int i = 0; i < itemList.Count; i++)
        {
            float p = Wrap(percentList[i] + advance);
            percentList[i] = p;
            var at = path.GetPointAtFraction(p);
            if (_bodies[i] is { } b && b) b.MovePosition(at);
            else if (itemList[i]) itemList[i].position = at;
        }
    }

    /// <summary>One step of the wrap: at the end it starts over, at the start (going back) it jumps to the end.</summary>
    public static float Wrap(float p) => p >= 1f ? 0f : p <= 1e-4f ? 1f : p;

    protected override void OnTriggerStay(Collider other)
    {
        OnTrigStay.Invoke(other);
        if (!hapticFeedback || !IsPlayer(other)) return;
        hapticTimer += Time.fixedDeltaTime;
        if (hapticTimer <= HapticPeriod) return;
        hapticTimer = 0f;
        Vibrate(Vibro_Controller.VibroLevel.Soft);
    }
}
