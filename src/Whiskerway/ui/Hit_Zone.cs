using Whiskerway.Platform.UI;

namespace Whiskerway.UI;

/// <summary>An invisible touch area: draws nothing but takes pointer hits within its rectangle.</summary>
public sealed class Hit_Zone : Graphic
{
    public override bool Draws => false;
}
