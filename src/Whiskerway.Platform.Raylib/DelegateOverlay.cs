namespace Whiskerway.Platform.Raylib;

/// <summary>An overlay from a paint method (e.g. <see cref="UiPainter.Paint"/>).</summary>
public sealed class DelegateOverlay(Action<Engine> paint) : IOverlayPainter
{
    public void Paint(Engine engine) => paint(engine);
}
