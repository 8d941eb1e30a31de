/*
 * Switches the window in and out of borderless fullscreen and resizes it, reading the current mode
 * from raylib on each call instead of storing it.
 */
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Whiskerway.Platform.Raylib;

/// <summary>Fullscreen (borderless, as F11 does) and window sizes fitted to the screen.</summary>
public sealed class RaylibWindowControl : IWindowControl
{
    public bool Fullscreen
    {
        get => IsWindowState(ConfigFlags.BorderlessWindowMode);
        set
        {
            // The call only flips the mode, so setting the value already in force must skip it.
            if (value != Fullscreen) ToggleBorderlessWindowed();
        }
    }

    public void SetSize(int width, int height)
    {
        if (width <= 0 || height <= 0) return;
        if (Fullscreen) Fullscreen = false;
        int monitor = GetCurrentMonitor();
        int mw = GetMonitorWidth(monitor), mh = GetMonitorHeight(monitor);
        // Shrinks to 90% of the monitor, never enlarges: 1080 × 1920 on a 1920 × 1080 monitor
        // gives 972 / 1920, about 0.506. An unknown monitor size keeps the request as is.
        float scale = mw > 0 && mh > 0 ? MathF.Min(1f, MathF.Min(mh * 0.9f / height, mw * 0.9f / width)) : 1f;
        int w = (int)(width * scale), h = (int)(height * scale);
        SetWindowSize(w, h);
        if (mw > 0 && mh > 0) SetWindowPosition((mw - w) / 2, (mh - h) / 2);
    }
}
