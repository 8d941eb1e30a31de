/*
 * Plays a fixed showcase of about four and a half seconds and then closes a classic level. Start
 * may swap the scene for FinishToSwitch; otherwise StartHoloProcess runs once and leaves the rest
 * to the IE_Process coroutine. That freezes the player, starts endless tweens on whichever of the
 * light, caption and showpiece are set, waits, and hands over either to the accessory panel or to
 * the session.
 */
using System.Collections;
using System.Numerics;
using Whiskerway.Mechanics;
using Whiskerway.Platform;
using Whiskerway.Session;
using Whiskerway.Support;
using Whiskerway.UI;
using Whiskerway.Wardrobe;

namespace Whiskerway.Finales;

/// <summary>
/// The showcase finale of the early classic levels: a light flickers, a caption and a spinning, bobbing
/// showpiece come up, then the level ends (or the accessory panel takes over and ends it). From level
/// 42 on the level's ordinary finish is used instead.
/// </summary>
public sealed class Holo_Scene : Behaviour
{
    public const string Source = "Holo";
    public const int LastLevel = 41;

    public GameObject? FinishToSwitch;
    public Renderer? mRendFX;
    public ParticleSystem? fxVolume;
    public TextMesh? textLabel3D;
    public GameObject? target;
    public Transform? focusPoint;
    public float yHeight = 0.3f;
    /// <summary>The end-of-level accessory panel; the one of the main interface when not set.</summary>
    public ProgressionSkinUnlocker? progressionAccessoryUnlocker;

    private bool _started;

    private static GameController Session => GameController.instance;

    protected override void Start()
    {
        var gc = GameController.TryInstance();
        // Without FinishToSwitch the showcase stays in place even above LastLevel.
        if (gc != null && gc.Level > LastLevel && FinishToSwitch)
        {
            gameObject.SetActive(false);
            FinishToSwitch!.SetActive(true);
        }
    }

    /// <summary>The hamster reached the showcase.</summary>
    public void StartHoloProcess()
    {
        // A second run would put a second set of endless tweens on the same objects and close the
        // level twice.
        if (_started) return;
        _started = true;
        Session.PreFinishGame();
        StartCoroutine(IE_Process());
    }

    public IEnumerator IE_Process()
    {
        var gc = Session;
        if ((gc.Hamster as object) is HamsterController player && player) player.Freeze(true);
        gc.RemoveControl(true);

        if (mRendFX)
        {
            var fx = mRendFX!;
            fx.enabled = true;
            var mat = fx.material;
            // Swings alpha between its starting value and 0.5, taking 0.05 seconds each way. The
            // colour is read anew at each step, so only its alpha is overwritten.
            Tween.Value(mat.GetColor(Material.ColorProperty).a, 0.5f, 0.05f, a =>
            {
                var c = mat.GetColor(Material.ColorProperty);
                mat.SetColor(Material.ColorProperty, new Color(c.r, c.g, c.b, a));
            }).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).SetTarget(fx);
        }
        if (fxVolume.Alive()) fxVolume.Play();

        if (textLabel3D)
        {
            var caption = textLabel3D!.transform;
            string text = LocalizationManager.Get("holo_caption");
            if (text.Length > 0) textLabel3D.text = text;
            caption.TweenScale(1f, 0.3f).SetEase(Ease.OutBack);
            caption.TweenLocalMoveY(caption.localPosition.Y + 0.3f, 1f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        }

        if (target)
        {
            var piece = target!.transform;
            target.SetActive(true);
            piece.localScale = new Vector3(0.01f);
            piece.TweenScale(0.85f, 0.3f).SetEase(Ease.OutBack);
            // yHeight is the local height to reach, whereas the caption above moves 0.3 from where
            // it stands.
            piece.TweenLocalMoveY(yHeight, 1f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
            // A full turn ends where it began, so FastBeyond360 is needed for it to turn at all.
            // 360 degrees in 8 seconds make 45 per second, and Incremental goes on from turn to
            // turn without a jump.
            piece.TweenLocalRotate(new Vector3(0f, 360f, 0f), 8f, RotateMode.FastBeyond360).SetRelative()
                .SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
        }

        yield return new WaitForSeconds(3.5f);
        var focus = focusPoint ? focusPoint!.position : transform.position;
        if (UIController.instance) UIController.instance.FocusOff(focus, 0.5f, 1f, true);
        yield return new WaitForSeconds(1f);

        var unlocker = progressionAccessoryUnlocker ? progressionAccessoryUnlocker : ProgressionSkinUnlocker.instance;
        if (gc.GetSkinProgressionAccessory() == null || !unlocker) gc.FinishGame_Classic(focusPoint, Source, false);
        else
        {
            // The food finale may set this to true on the panel; no food is paid here.
            unlocker!.foodRewarded = false;
            unlocker.Init();
        }
    }
}
