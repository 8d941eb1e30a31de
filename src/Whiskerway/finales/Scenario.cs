namespace Whiskerway.Finales;

/// <summary>The story rule a scenario level adds.</summary>
public enum Scenario
{
    Babies = 0,
    Fat = 1,
}
