namespace Whiskerway.Platform.Raylib;

/// <summary>An overlay that may have parts living in the 3D scene (hidden behind nearer geometry,
/// drawn against the scene's depth): while it has, the host draws the scene straight onto the screen
/// instead of through its scaled, smoothed texture.</summary>
public interface ISceneOverlay
{
    bool DrawsIntoScene(Engine engine);
}
