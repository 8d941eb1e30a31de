using System.Numerics;
using Whiskerway.Platform;
using Whiskerway.Session;

namespace Whiskerway.Mechanics.Obstacles;

/// <summary>A cage that drops when told to; a hamster under its centre a second later is caught.</summary>
public sealed class TrapCage : ObstacleBehaviour, IRestorable
{
    public const float CheckAfter = 1f;
    public const float Radius = 1f;
    public const float LoseDelay = 1f;

    public Transform? centerPoint;
    public Transform? checkPoint;
    public GameEvent OnRestore = new();
    public Vector3 initPos;
    public AudioSource? audioSource;
    public AudioClip? audioClip_Drop;

    private Rigidbody? _body;
    private bool _proceeded;

    /// <summary>The cage is hanging, not dropped.</summary>
    public bool Hanging => Body is { isKinematic: true };

    /// <summary>Told to drop and not yet past the moment it checks what is under it.</summary>
    public bool Pending { get; private set; }

    private Rigidbody? Body => _body ??= transform.Find("Body")?.GetComponent<Rigidbody>();

    public void Proceed(float delay)
    {
        // Once it is on its way down (or down), entering again does not set it off again.
        if (Body is not { } body || !Hanging || Pending) return;
        initPos = body.transform.position;
        _proceeded = true;
        Pending = true;
        Tween.DelayedCall(delay, () =>
        {
            if (!body) return;
            body.isKinematic = false;
            PlayOnce(audioSource, audioClip_Drop);
            Tween.DelayedCall(CheckAfter, Check).SetTarget(this);
        }).SetTarget(this);
    }

    private void Check()
    {
        Pending = false;
        var at = centerPoint != null ? centerPoint.position : transform.position;
        if (Physics.CheckSphere(at, Radius, GameController.lmBodyPart)) Kill(LoseDelay);
    }

    public void Restore()
    {
        Tween.Kill(this);
        Pending = false;
        if (Body is { } body && _proceeded)
        {
            body.isKinematic = true;
            body.velocity = Vector3.Zero;
            body.transform.position = initPos;
            body.transform.rotation = Quaternion.Identity;
        }
        OnRestore.Invoke();
    }

    public Vector3 GetRestorePoint() => checkPoint ? checkPoint!.position : GameController.instance.CheckPoint.position;
}
