using System.Collections;
using System.Numerics;
using Whiskerway.Platform;

namespace Whiskerway.Mechanics.Obstacles;

/// <summary>A heavy press on a loop: it drops under its own weight, rests, rises back to the top and waits.</summary>
public sealed class PressMachine : ObstacleBehaviour
{
    public float delay;
    public float delayUp = 2f;
    public float durationUp = 2f;
    public float durationIdle = 3f;
    public AudioClip? audioClip_Up;
    public AudioClip? audioClip_Down;
    public AudioSource? audioSource;
    public Rigidbody? rBodyPress;
    /// <summary>The press's top height, where it rises back to.</summary>
    public float yMax;

    /// <summary>The press is falling or down (not held at the top).</summary>
    public bool IsDown => rBodyPress != null && (!rBodyPress.isKinematic || rBodyPress.position.Y < yMax - 0.05f);

    protected override void Start()
    {
        audioSource ??= GetComponent<AudioSource>();
        rBodyPress ??= GetComponent<Rigidbody>() ?? transform.Find("Press")?.GetComponent<Rigidbody>();
        if (rBodyPress == null) return;
        yMax = rBodyPress.position.Y;
        StartCoroutine(IE_First());
    }

    private IEnumerator IE_First()
    {
        yield return new WaitForSeconds(delay);
        StartCoroutine(IE_Cycle());
    }

    private IEnumerator IE_Cycle()
    {
        var press = rBodyPress!;
        press.isKinematic = false;
        PlayOnce(audioSource, audioClip_Down);
        yield return new WaitForSeconds(delayUp);
        press.isKinematic = true;
        var from = press.position;
        var top = new Vector3(from.X, yMax, from.Z);
        Tween.Value(0f, 1f, durationUp, t => press.MovePosition(Vector3.Lerp(from, top, t))).SetEase(Ease.OutCubic).SetTarget(press);
        press.transform.TweenRotateQuaternion(Quaternion.Identity, durationUp * 0.5f).SetEase(Ease.OutCubic).SetTarget(press.transform);
        PlayOnce(audioSource, audioClip_Up);
        yield return new WaitForSeconds(durationIdle);
        StartCoroutine(IE_Cycle());
    }
}
