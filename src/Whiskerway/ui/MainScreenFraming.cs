using System.Numerics;
using Whiskerway.Platform;
using Whiskerway.Platform.UI;

namespace Whiskerway.UI;

/// <summary>
/// Frames the hamster on the main screen in the part of the screen the interface leaves free: between
/// the button columns, under the level caption and road map, over "Tap to play". The free box follows
/// the main canvas's portrait or landscape layout at the window's shape; the camera distance makes the
/// hamster fill it comfortably and the follow point puts its middle there. Play gets its framing back.
/// </summary>
public sealed class MainScreenFraming : Behaviour
{
    /// <summary>The standing hamster's width and height in metres.</summary>
    public Vector2 hamsterSize = new(2.3f, 1.65f);
    /// <summary>Where the followed head sits from the hamster's middle, facing +X.</summary>
    public Vector2 headFromMiddle = new(0.62f, 0.3f);
    /// <summary>The share of the free box the hamster takes on its tighter side.</summary>
    public float fill = 0.7f;
    public float nearest = 8f, farthest = 16f;
    /// <summary>What the interface covers, in canvas units from each edge: sides, top, bottom.</summary>
    public Vector3 portraitMargins = new(280f, 470f, 670f);
    public Vector3 landscapeMargins = new(280f, 325f, 190f);

    private (float Distance, float X, float Y) _play;
    private int _direction = 1;

    /// <summary>Whether the main screen's framing is on.</summary>
    public bool Framing { get; private set; }

    private FollowCamera? Follow => GetComponent<FollowCamera>();

    /// <summary>Frames the hamster (facing <paramref name="direction"/>) for the main screen at once.</summary>
    public void Begin(int direction)
    {
        var f = Follow;
        if (!f) return;
        if (!Framing) _play = (f!.cameraDistance, f.screenX, f.screenY);
        Framing = true;
        _direction = direction >= 0 ? 1 : -1;
        Apply();
        f!.OnTargetObjectWarped();
    }

    /// <summary>Gives play its framing back; the follow camera eases there.</summary>
    public void End()
    {
        if (!Framing) return;
        Framing = false;
        var f = Follow;
        if (!f) return;
        f!.cameraDistance = _play.Distance;
        f.screenX = _play.X;
        f.screenY = _play.Y;
    }

    // The window may change shape on the main screen (resized, fullscreen).
    protected override void LateUpdate()
    {
        if (Framing) Apply();
    }

    private void Apply()
    {
        var f = Follow;
        var view = GetComponent<CameraView>();
        if (!f || !view) return;
        var shot = Shot(Screen.width, Screen.height, view!.fieldOfView, CanvasScale(Screen.width, Screen.height));
        f!.cameraDistance = shot.Distance;
        f.screenX = shot.X;
        f.screenY = shot.Y;
    }

    /// <summary>Camera distance and the head's viewport point for a screen of this size.</summary>
    public (float Distance, float X, float Y) Shot(int width, int height, float fieldOfView, float canvasScale)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        float aspect = (float)width / height;
        float cw = width / canvasScale, ch = height / canvasScale;
        var m = LandscapeLayout.IsWide(width, height) ? landscapeMargins : portraitMargins;
        float x0 = m.X / cw, x1 = 1f - m.X / cw, y0 = m.Z / ch, y1 = 1f - m.Y / ch;
        float boxW = MathF.Max(0.05f, x1 - x0), boxH = MathF.Max(0.05f, y1 - y0);
        float t2 = 2f * MathF.Tan(fieldOfView * 0.5f * MathUtil.Deg2Rad);
        float d = MathF.Max(hamsterSize.X / (fill * boxW * t2 * aspect), hamsterSize.Y / (fill * boxH * t2));
        d = Math.Clamp(d, nearest, farthest);
        float viewW = d * t2 * aspect, viewH = d * t2;
        float halfH = hamsterSize.Y * 0.5f / viewH;
        // Low in the box, so the hamster stands on the ground just over "Tap to play".
        float middleY = y0 + halfH + MathF.Max(0f, boxH - 2f * halfH) * 0.25f;
        float middleX = (x0 + x1) * 0.5f;
        return (d, middleX + _direction * headFromMiddle.X / viewW, middleY + headFromMiddle.Y / viewH);
    }

    private static float CanvasScale(int width, int height)
    {
        var canvas = UIController.instance ? UIController.instance.canvas : null;
        var scaler = canvas ? canvas!.GetComponent<CanvasScaler>() : null;
        return scaler ? scaler!.ComputeScaleFactor(width, height) : MathF.Sqrt(width / 1080f * (height / 1920f));
    }
}
