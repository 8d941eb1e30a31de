using Whiskerway.Platform;
using Whiskerway.Session;
using Whiskerway.Support;

namespace Whiskerway.Mechanics;

/// <summary>A floating pick-up: touching it counts a coin, shows "+1" and raises <see cref="OnClaim"/>.</summary>
public sealed class ItemCollect : Behaviour
{
    public bool autoStart = true;
    public float floatStartDelay;
    public float floatDistance;
    public float floatDuration;
    public bool rotate;
    public float rotateDuration;
    public AudioSource? audioSource;
    public List<AudioClip> audioClips = new();
    public float y0, y1, y2;
    public GameEvent OnClaim = new();

    protected override void Start()
    {
        if (!autoStart) return;
        Init();
        Tween.DelayedCall(floatStartDelay, StartFloat, realTime: false).SetTarget(this);
    }

    public void Init()
    {
        var p = transform.position;
        y0 = p.Y;
        y1 = y0 + floatDistance;
        y2 = y0 - floatDistance;
        p.Y = y1;
        transform.position = p;
    }

    /// <summary>Bobs between the top and bottom for ever, spinning too when asked.</summary>
    public void StartFloat()
    {
        transform.TweenMoveY(y2, floatDuration).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        if (rotate)
            transform.TweenLocalRotate(new System.Numerics.Vector3(0f, 360f, 0f), rotateDuration, RotateMode.FastBeyond360)
                .SetRelative().SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
    }

    // No tag test: the item's layer decides what can touch it.
    protected override void OnTriggerEnter(Collider other)
    {
        if (!gameObject.activeInHierarchy) return;
        // A level opened on its own (--scene) has no session to count for; the item is still taken.
        if (GameController.TryInstance() is { } session)
        {
            session.CoinsLocal = SaveKeys.AddCapped(session.CoinsLocal, 1);
            if (session.coinCollectFX.Alive()) session.coinCollectFX.CreateFX(transform.position, "+1");
        }
        Vibro_Controller.Current?.Vibrate_Soft();
        OnClaim.Invoke();

        if (transform.childCount > 0 && transform.GetChild(0).GetComponent<ParticleSystem>() is { } fx && fx)
        {
            // The burst outlives the item.
            fx.transform.SetParent(transform.parent, true);
            fx.transform.localScale = System.Numerics.Vector3.One;
            fx.Play();
        }
        if (audioSource && audioClips.Count > 0)
            audioSource!.PlayOneShot(audioClips[GameRandom.Range(0, audioClips.Count)]);
        gameObject.SetActive(false);
    }

    protected override void OnDestroy() => Tween.Kill(transform);
}
