/*
 * Drives a floating joystick in screen positions and, separately, a looping hint that shows how to
 * drag it. Reset puts the ring under the finger, UpdatePos then measures each new finger position
 * from that ring, and Hide turns the images off. The hint runs as a coroutine that starts tweens
 * on its own knob, ring and text, so stopping it means ending both the coroutine and those tweens.
 */
using System.Collections;
using System.Numerics;
using Whiskerway.Mechanics;
using Whiskerway.Platform;
using Whiskerway.Platform.UI;

namespace Whiskerway.UI;

/// <summary>The on-screen joystick: a ring placed under the finger, a knob that follows it, and a tutorial hand.</summary>
public sealed class JoystickUI : Behaviour, ISteeringStick
{
    public RectTransform? rectCanvasInput;
    public RectTransform? rectInputCircle, rectInputPointer;
    public RectTransform? rectTutor, rectInputCircle_Tutor, rectInputPointer_Tutor;
    public float joystickRadius = 150f;
    public Image? imgCircle, imgPointer;
    /// <summary>The hint's words ("Drag to walk"), shown with the hand.</summary>
    public Text? txtTutor;

    protected override void Start()
    {
        // Converts 150 canvas units to screen pixels, the unit of the finger offset: a scale
        // factor of 2 gives 300. This replaces whatever radius was set on the field.
        joystickRadius = CanvasScale() * 150f;
    }

    private float CanvasScale()
    {
        if (!rectCanvasInput) return 1f;
        var canvas = rectCanvasInput!.GetComponent<Canvas>();
        return canvas != null ? canvas.scaleFactor : rectCanvasInput.transform.lossyScale.X;
    }

    /// <summary>Shows the ring and knob at a screen position.</summary>
    public bool Exists => this.Alive();

    public void Reset(Vector2 inputPos)
    {
        SetImage(imgCircle, 0.1f);
        SetImage(imgPointer, 1f);
        if (rectInputCircle.Alive()) rectInputCircle.transform.position = new Vector3(inputPos, 0f);
        if (rectInputPointer.Alive()) rectInputPointer.transform.position = new Vector3(inputPos, 0f);
    }

    /// <summary>Moves the knob towards the finger, at most the radius from the ring; value is the deflection 0 … 1.</summary>
    public void UpdatePos(Vector2 inputPos, out float value)
    {
        // With no ring the centre is the finger itself, so the offset and the value are both 0.
        var ring = rectInputCircle ? rectInputCircle!.transform.position : new Vector3(inputPos, 0f);
        var centre = new Vector2(ring.X, ring.Y);
        var offset = inputPos - centre;
        float len = offset.Length();
        if (len > joystickRadius && len > 0f)
        {
            // Shortens the offset but keeps its direction. With a radius of 150, a finger 300 away
            // is scaled by 0.5 to 150 and gives value 1; a finger 75 away is left alone and gives
            // 0.5.
            offset *= joystickRadius / len;
            len = joystickRadius;
        }
        if (rectInputPointer.Alive()) rectInputPointer.transform.position = new Vector3(centre + offset, ring.Z);
        value = joystickRadius > 0f ? len / joystickRadius : 0f;
    }

    public void Hide()
    {
        if (imgCircle.Alive()) imgCircle.enabled = false;
        if (imgPointer.Alive()) imgPointer.enabled = false;
    }

    public bool TutorShown => rectTutor.Alive() && rectTutor.gameObject.activeSelf;

    public void StartTutor()
    {
        if (rectTutor.Alive()) rectTutor.gameObject.SetActive(true);
        // Ends a loop that is already running, so a repeated call doesn't leave two moving the
        // same knob.
        StopCoroutine(nameof(IE_Tutor));
        StartCoroutine(nameof(IE_Tutor));
    }

    public void StopTutor()
    {
        StopCoroutine(nameof(IE_Tutor));
        if (rectInputPointer_Tutor)
        {
            // Tweens outlive the coroutine that began them, so each is killed through its target:
            // the rect for the slide, the image for the fade.
            Tween.Kill(rectInputPointer_Tutor!);
            var img = rectInputPointer_Tutor!.GetComponent<Image>();
            if (img) Tween.Kill(img!);
        }
        if (rectInputCircle_Tutor)
        {
            var img = rectInputCircle_Tutor!.GetComponent<Image>();
            if (img) Tween.Kill(img!);
        }
        if (txtTutor.Alive()) Tween.Kill(txtTutor);
        if (rectTutor.Alive()) rectTutor.gameObject.SetActive(false);
    }

    /// <summary>The hand drags the knob to the right, again and again, until the hint is stopped.</summary>
    private IEnumerator IE_Tutor()
    {
        var ring = rectInputCircle_Tutor;
        var knob = rectInputPointer_Tutor;
        if (!ring || !knob) yield break;
        var ringImg = ring!.GetComponent<Image>()!;
        var knobImg = knob!.GetComponent<Image>()!;
        // The ring stands where the layout of the screen's shape puts it; the hand starts from it.
        var centre = ring.anchoredPosition;
        SetImage(ringImg, 0f);
        SetImage(knobImg, 0f);
        Fade(ringImg, 0.35f, 0.5f);
        if (txtTutor.Alive())
        {
            var c = txtTutor.color;
            txtTutor.color = c.WithAlpha(0f);
            Tween.To(() => txtTutor.color.a, v => txtTutor.color = txtTutor.color.WithAlpha(v), 1f, 0.5f).SetTarget(txtTutor);
        }
        while (true)
        {
            // Read again on each pass, so the hand follows the ring if the layout moves it.
            centre = ring.anchoredPosition;
            knob.anchoredPosition = centre;
            Fade(knobImg, 1f, 0.2f);
            yield return new WaitForSeconds(0.15f);
            Tween.To(() => knob.anchoredPosition.X, v => knob.anchoredPosition = new Vector2(v, knob.anchoredPosition.Y), centre.X + 140f, 0.5f)
                .SetEase(Ease.InOutCubic).SetTarget(knob);
            // Outlasts the 0.5 s slide, so the knob rests at the right before it fades.
            yield return new WaitForSeconds(0.8f);
            Fade(knobImg, 0f, 0.2f);
            // Longer than the 0.2 s fade, so the knob is already invisible when the next pass puts
            // it back on the ring. One pass takes 0.15 + 0.8 + 0.35 = 1.3 s.
            yield return new WaitForSeconds(0.35f);
        }
    }

    /// <summary>
    /// The image is set as the target so that StopTutor can end the fade by killing the image's
    /// tweens.
    /// </summary>
    private static void Fade(Image img, float to, float duration) =>
        Tween.To(() => img.alpha, v => img.alpha = v, to, duration).SetEase(Ease.OutCubic).SetTarget(img);

    private static void SetImage(Image? img, float alpha)
    {
        if (!img) return;
        img!.enabled = true;
        var c = img.color;
        c.a = alpha;
        img.color = c;
    }
}
