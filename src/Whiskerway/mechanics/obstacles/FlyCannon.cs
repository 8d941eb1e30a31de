/*
 * Carries the hamster from walking to gliding through two trigger events and two timed steps.
 * Start subscribes to both triggers; the outer one only opens the door, while the inner one loads
 * the hamster, latches `proceeded` and schedules Aim and then Fire. Aim takes the camera and
 * control away from the walker, and Fire launches the glider and switches on the cannon's own
 * camera. OnDestroy undoes the subscriptions.
 */
using System.Numerics;
using Whiskerway.Platform;
using Whiskerway.Session;
using Whiskerway.Support;

namespace Whiskerway.Mechanics.Obstacles;

/// <summary>
/// The cannon of a flight: its door opens as the hamster comes near, it swallows the walking hamster
/// (and any rolling ball), aims up and, a second after loading, fires the glider with its own camera on it.
/// It fires once per level load.
/// </summary>
public sealed class FlyCannon : Behaviour
{
    public const float ShootForce = 100000f;

    public Collider_Assistant? enterTrigger;
    public Collider_Assistant? shootTrigger;
    public AirplaneControl? flyHamster;
    public Renderer? mRendSkin;
    public Transform? door;
    public Transform? pivot;
    public Transform? shootDir;
    public ParticleSystem? fx_shoot;
    public CameraView? vCamera;
    public AudioSource? audioSource;
    public AudioClip? clip_open;
    public AudioClip? clip_close;
    public AudioClip? clip_shoot;
    public bool proceeded;

    /// <summary>
    /// Null until Start has run, which is how OnDestroy knows there is nothing to unsubscribe.
    /// </summary>
    private Action<Collider, Behaviour?>? _onEnter, _onShoot;

    protected override void Start()
    {
        _onEnter = OnEnter;
        _onShoot = OnShoot;
        if (enterTrigger.Alive()) enterTrigger.OnTrigEnter += _onEnter;
        if (shootTrigger.Alive()) shootTrigger.OnTrigEnter += _onShoot;
        if (vCamera.Alive()) vCamera.enabled = false;
    }

    protected override void OnDestroy()
    {
        if (enterTrigger && _onEnter != null) enterTrigger!.OnTrigEnter -= _onEnter;
        if (shootTrigger && _onShoot != null) shootTrigger!.OnTrigEnter -= _onShoot;
    }

    private void OnEnter(Collider other, Behaviour? owner)
    {
        if (!other.CompareTag("Player")) return;
        if (door.Alive()) door.TweenLocalRotate(new Vector3(0f, -20f, 83f), 0.5f).SetEase(Ease.OutCubic);
        if (audioSource && clip_open != null) audioSource!.PlayOneShot(clip_open);
    }

    private void OnShoot(Collider other, Behaviour? owner)
    {
        if (proceeded) return;
        // Tested before the tag, so a ball is swallowed without spending the cannon: `proceeded`
        // stays false and the hamster can still load it.
        if (other.gameObject.name.Contains("Ball", StringComparison.Ordinal))
        {
            other.gameObject.SetActive(false);
            return;
        }
        if (!other.CompareTag("Player")) return;
        // Set before anything is scheduled, so another Player collider entering cannot queue a
        // second shot; nothing in this class clears it.
        proceeded = true;
        var session = GameController.TryInstance();
        if (session && mRendSkin) session!.UpdateSkinSimple(mRendSkin!);
        // The walking hamster's own object: a respawned one sits in the session's container, whose root
        // holds everything made during the level.
        var walker = other.GetComponentInParent<IHamster>(true)?.gameObject ?? other.transform.root.gameObject;
        walker.SetActive(false);
        if (door.Alive()) door.TweenLocalRotate(new Vector3(0f, -20f, 0f), 0.5f).SetEase(Ease.OutCubic);
        if (audioSource && clip_close != null) audioSource!.PlayOneShot(clip_close);
        // Both delays count from loading, so Aim runs at 0.5 s and Fire at 1 s, half a second
        // after Aim.
        Tween.DelayedCall(0.5f, Aim).SetTarget(this);
        Tween.DelayedCall(1f, Fire).SetTarget(this);
    }

    private void Aim()
    {
        if (pivot.Alive()) pivot.TweenLocalRotate(new Vector3(0f, 0f, 20f), 1f).SetEase(Ease.OutCubic);
        var session = GameController.TryInstance();
        // Without a session only the handover is skipped; Fire is scheduled separately and still
        // launches the glider.
        if (!session) return;
        if (session!.VCamera) session.VCamera!.enabled = false;
        session.RemoveControl(false);
        if (flyHamster)
        {
            var flyer = flyHamster!.transform;
            // Progress follows the glider's second child; with fewer than two children index 1
            // would not exist, so the glider itself is used.
            session.ProgressPathTarget = flyer.childCount > 1 ? flyer.GetChild(1) : flyer;
        }
    }

    private void Fire()
    {
        if (flyHamster)
        {
            // Read at the moment of firing; without a `shootDir` the shot goes along world +X.
            var dir = shootDir ? shootDir!.right : Vector3.UnitX;
            flyHamster!.Fly(dir, ShootForce);
        }
        if (fx_shoot.Alive()) fx_shoot.Play();
        if (audioSource && clip_shoot != null) audioSource!.PlayOneShot(clip_shoot);
        if (vCamera.Alive()) vCamera.enabled = true;
        Vibro_Controller.Current?.Vibrate_High();
    }
}
