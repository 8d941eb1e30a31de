/*
 * Runs a coin pile from waiting to collected. Awake switches the collider off, and Init stores the
 * amount, starts the idle motion and switches the collider on after a delay, so a pile with a
 * collider can't be taken until Init has run. The first touch by a "Player" collider disables the
 * behaviour, raises OnClaim and sends the coins off one after another, then the amount floats up.
 */
using System.Numerics;
using Whiskerway.Platform;

namespace Whiskerway.Mechanics;

/// <summary>
/// A pile of coins (the home's earnings): armed half a second after <see cref="Init"/>, it flies into the
/// hamster on touch and shows the amount.
/// </summary>
public sealed class CoinGroup : Behaviour
{
    public const float ArmDelay = 0.5f;
    public const float CoinStagger = 0.05f;
    public const float FlyTime = 0.3f;

    public AudioSource? audioSource;
    public List<AudioClip> clips_food = new();
    public AudioClip? clip_coin;
    public Transform? fx;
    public Transform? textTrans;
    public int score;
    public GameEvent OnClaim = new();

    private Collider? _collider;

    protected override void Awake()
    {
        _collider = GetComponent<Collider>();
        if (_collider.Alive()) _collider.enabled = false;
    }

    public void Init(int score)
    {
        this.score = score;
        // Children are found by position: 0 holds the coins, 1 is the effect, 2 the amount label.
        // Reordering them breaks the pile.
        if (transform.childCount > 2) textTrans = transform.GetChild(2);
        if (transform.childCount > 1) fx = transform.GetChild(1);
        if (fx) Bob(fx!);
        foreach (var coin in Coins())
        {
            Bob(coin);
            // A full relative turn ends where it began, so the restart shows no jump.
            coin.TweenLocalRotate(new Vector3(0f, 360f, 0f), 1f, RotateMode.FastBeyond360).SetRelative().SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
        }
        Tween.DelayedCall(ArmDelay, () => { if (_collider.Alive()) _collider.enabled = true; }, realTime: false).SetTarget(this);
    }

    private static void Bob(Transform t) =>
        t.TweenLocalMoveY(0.5f, 1f).SetRelative().SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);

    private IEnumerable<Transform> Coins() =>
        transform.childCount > 0 ? transform.GetChild(0).Children.ToArray() : [];

    protected override void OnTriggerEnter(Collider other)
    {
        // The enabled flag makes the claim happen once, even if several touches arrive.
        if (!enabled || !other.CompareTag("Player") || (_collider && !_collider!.enabled)) return;
        enabled = false;
        OnClaim.Invoke();
        if (fx)
        {
            Tween.Kill(fx!);
            fx!.gameObject.SetActive(false);
        }

        var target = other.transform;
        var coins = Coins().ToArray();
        for (int k = 0; k < coins.Length; k++)
        {
            var coin = coins[k];
            float d = CoinStagger * k;
            // Ends the endless bobbing and spinning, which would otherwise pull against the
            // flight.
            Tween.Kill(coin);
            // Declared before the assignment because the start callback refers to the tween
            // itself.
            Tweener? fly = null;
            fly = coin.TweenMove(target.position, FlyTime).SetEase(Ease.OutCubic).SetDelay(d).OnStart(() =>
            {
                // The hamster keeps moving: aim at where it is when the coin sets off.
                fly!.ChangeEndValue(target.position);
                if (audioSource && clips_food.Count > 0) audioSource!.PlayOneShot(clips_food[GameRandom.Range(0, clips_food.Count)], 1f);
            });
            coin.TweenScale(0.3f, FlyTime).SetEase(Ease.OutCubic).SetDelay(d).OnComplete(() => coin.gameObject.SetActive(false));
        }

        // Ten coins start from 0 to 0.45 s, so the amount shows at 0.5 s, before the last lands at
        // 0.75 s. An empty pile has no wait.
        Tween.DelayedCall(CoinStagger * coins.Length, () => ShowAmount(target.position), realTime: false).SetTarget(this);
    }

    private void ShowAmount(Vector3 at)
    {
        if (textTrans)
        {
            var t = textTrans!;
            t.gameObject.SetActive(true);
            t.position = at;
            t.TweenMoveY(at.Y + 1f, 0.7f).SetEase(Ease.OutCubic);
            if (t.GetComponent<TextMesh>() is { } label && label)
            {
                label.text = "+" + score;
                var c = label.color;
                // Starts transparent, fades in by 0.3 s, holds until 0.6 s and is gone by 0.9 s,
                // while the rise ends at 0.7 s.
                label.color = new Color(c.r, c.g, c.b, 0f);
                Tween.To(() => label.color, v => label.color = v, new Color(c.r, c.g, c.b, 1f), 0.3f).SetEase(Ease.OutCubic).SetTarget(label);
                Tween.To(() => label.color, v => label.color = v, new Color(c.r, c.g, c.b, 0f), 0.3f).SetEase(Ease.OutCubic).SetDelay(0.6f).SetTarget(label);
            }
        }
        if (audioSource && clip_coin != null) audioSource!.PlayOneShot(clip_coin, 1f);
    }
}
