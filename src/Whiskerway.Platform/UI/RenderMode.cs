namespace Whiskerway.Platform.UI;

/// <summary>How a canvas is placed: over the whole picture, drawn by a camera, or in the world.</summary>
public enum RenderMode
{
    ScreenSpaceOverlay,
    ScreenSpaceCamera,
    WorldSpace,
}
