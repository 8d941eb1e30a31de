namespace Whiskerway.Platform.UI;

/// <summary>An invisible rectangle that takes pointer hits (a start zone, a blocker).</summary>
public sealed class HitZone : Graphic
{
    public override bool Draws => false;
}
