using System.Numerics;
using Whiskerway.Platform;

namespace Whiskerway.UI;

/// <summary>
/// Keeps a world label where the player reads it: placed beside a hamster that has fallen out of the
/// picture, or at its edge, it slides in across the screen at the same depth (so at the same size)
/// until its centre is inside the middle of the view.
/// </summary>
public sealed class KeepInView : Behaviour
{
    /// <summary>Kept free at the left and right, as a fraction of the screen's width.</summary>
    public float marginX = 0.25f;
    /// <summary>Kept free at the top and bottom, as a fraction of the screen's height.</summary>
    public float marginY = 0.2f;

    protected override void LateUpdate() => Keep();

    public void Keep()
    {
        var cam = Camera.main;
        if (!cam) return;
        var at = cam!.WorldToScreenPoint(transform.position);
        if (at.Z <= cam.nearClipPlane) return;
        float w = cam.pixelWidth, h = cam.pixelHeight;
        var kept = new Vector3(Math.Clamp(at.X, w * marginX, w * (1f - marginX)), Math.Clamp(at.Y, h * marginY, h * (1f - marginY)), at.Z);
        if (kept.X == at.X && kept.Y == at.Y) return;
        transform.position = cam.ScreenToWorldPoint(kept);
    }
}
