namespace Whiskerway.Platform;

/// <summary>The game's window, as the settings change it.</summary>
public interface IWindowControl
{
    bool Fullscreen { get; set; }

    /// <summary>Asks for a window of this size, shrunk to fit the screen and centred on it.</summary>
    void SetSize(int width, int height);
}
