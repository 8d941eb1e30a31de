namespace Whiskerway.Platform.Raylib;

/// <summary>Draws 2D over the finished 3D picture each frame (the interface, debug text…), in the order added.</summary>
public interface IOverlayPainter
{
    void Paint(Engine engine);
}
