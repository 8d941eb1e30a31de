namespace Whiskerway.Platform.Raylib;

/// <summary>How the desktop window starts.</summary>
public sealed class RaylibHostOptions
{
    /// <summary>Portrait by default; scaled down to fit a smaller screen.</summary>
    public int Width = 540, Height = 960;
    public string Title = "Whiskerway";
    public bool VSync = true;
    /// <summary>Frame cap; 0 = as fast as possible.</summary>
    public int TargetFps = 60;
    /// <summary>Edge smoothing of the 3D picture.</summary>
    public Antialiasing Antialiasing = Antialiasing.Fxaa;
    /// <summary>The 3D picture's size as a fraction of the window's (the interface is always drawn at
    /// full size); below 1 it is drawn into a texture and scaled up.</summary>
    public float RenderScale = 0.75f;
    /// <summary>Frames overlap: a frame's picture is shown as the next one starts, and its 3D picture
    /// one frame later still, so a software renderer fills them during the wait for the next beat
    /// rather than inside a frame (the picture trails the game by up to two frames).</summary>
    public bool OverlapFrames = true;
    public bool Audio = true;
    public bool PauseOnFocusLoss = true;
    /// <summary>Screenshots to take: seconds after start and PNG path.</summary>
    public List<(float At, string Path)> Screenshots = new();
    /// <summary>Close after this many seconds of real time.</summary>
    public float? QuitAfter;
}
