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
    public bool Msaa = true;
    public bool Audio = true;
    public bool PauseOnFocusLoss = true;
    /// <summary>Screenshots to take: seconds after start and PNG path.</summary>
    public List<(float At, string Path)> Screenshots = new();
    /// <summary>Close after this many seconds of real time.</summary>
    public float? QuitAfter;
}
