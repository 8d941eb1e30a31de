/*
 * Runs wholly from Update, which animates the optional text and worm tip first, then folds pointer
 * and key input into one sideways offset, _x, that persists between frames and sets the orb's
 * position.
 */
using System.Numerics;
using Whiskerway.Platform;
using Whiskerway.Platform.UI;
using Whiskerway.Tools;

namespace WindowCheck;

/// <summary>Moves the test scene's orb along the road; a drag or the steering keys push it sideways, a tap bursts sparks.</summary>
internal sealed class TestSceneDriver : Behaviour
{
    public Transform? orb;
    public ParticleSystem? sparks;
    public AudioSource? audioSource;
    public AudioClip? tapClip;
    public float speed = 2.5f;
    public Text? greeting;
    public Transform? wormTip;

    private float _x;
    private Vector2 _press;
    private float _pressX;
    private int _taps;

    protected override void Update()
    {
        // The index steps every 1.5 seconds and wraps at the array's end; at 4 s it is 2, given
        // three or more greetings.
        if (greeting != null) greeting.text = UiBenchCanvas.Greetings[(int)(Time.time / 1.5f) % UiBenchCanvas.Greetings.Length];
        if (wormTip != null) wormTip.localEulerAngles = new Vector3(0, 0, 70f * MathF.Sin(Time.time * 2f));
        if (orb == null) return;
        if (Input.GetMouseButtonDown(0))
        {
            _press = new Vector2(Input.mousePosition.X, Input.mousePosition.Y);
            // Drags are measured from this offset, so pressing does not make the orb jump.
            _pressX = _x;
            _taps++;
            Debug.Log($"test scene: tap {_taps}");
            if (sparks != null)
            {
                sparks.transform.position = orb.position;
                sparks.Emit(40);
            }
            if (audioSource != null && tapClip != null) audioSource.PlayOneShot(tapClip, 0.7f);
            var r = orb.GetComponent<MeshRenderer>();
            if (r != null) r.material.color = _taps % 2 == 1 ? new Color(1f, 0.35f, 0.25f) : new Color(1f, 0.85f, 0.2f);
        }
        // A full screen width is 6 units. This overwrites _x while held, so key movement lasts
        // only once the button is up.
        if (Input.GetMouseButton(0)) _x = _pressX + (Input.mousePosition.X - _press.X) / Screen.width * 6f;
        _x += Input.GetAxisRaw("Horizontal") * 3f * Time.deltaTime;
        // Clamping after both inputs keeps either from leaving the road.
        _x = Math.Clamp(_x, -2.5f, 2.5f);
        float z = orb.position.Z + speed * Time.deltaTime;
        if (z > 90f) z = 0f;
        // Abs folds the sine into hops between 0.6 and 0.95.
        float y = 0.6f + 0.35f * MathF.Abs(MathF.Sin(Time.time * 3f));
        orb.position = new Vector3(_x, y, z);
        orb.Rotate(new Vector3(0, 90f * Time.deltaTime, 0));
    }
}
