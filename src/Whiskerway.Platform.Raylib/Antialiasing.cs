namespace Whiskerway.Platform.Raylib;

/// <summary>How the window smooths the edges of the 3D picture.</summary>
public enum Antialiasing
{
    /// <summary>None: hard edges, the cheapest.</summary>
    Off,
    /// <summary>The scene goes through a texture and an edge-smoothing pass on its way to the screen.</summary>
    Fxaa,
    /// <summary>4× multisampling of the whole window (costly on software renderers).</summary>
    Msaa,
}
