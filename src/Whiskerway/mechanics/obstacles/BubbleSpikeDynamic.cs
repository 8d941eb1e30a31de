using Whiskerway.Platform;

namespace Whiskerway.Mechanics.Obstacles;

/// <summary>
/// Moves a spike along a curve: looping back to the start, or turning round at both ends.
/// <see cref="speed"/> is the part of the curve covered per frame at 60 frames a second.
/// </summary>
public sealed class BubbleSpikeDynamic : Behaviour
{
    public const float ReferenceFps = 60f;
    private const float Start01 = 0.01f, End01 = 0.99f;

    public BezierPath? path;
    public Transform? actor;
    public float speed = 0.004f;
    public bool loop;
    public float percent;

    protected override void Start()
    {
        percent = Start01;
        Place();
    }

    protected override void Update()
    {
        // Scaled by the frame time, so the spike keeps its pace at any frame rate.
        percent += speed * Time.deltaTime * ReferenceFps;
        if (loop)
        {
            if (percent >= End01) percent = 0f;
        }
        else if (percent < Start01 || percent >= End01) speed = -speed;
        Place();
    }

    private void Place()
    {
        if (path && actor) actor!.position = path!.GetPointAtFraction(percent);
    }
}
