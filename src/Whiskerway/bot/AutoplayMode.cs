namespace Whiskerway.Bot;

/// <summary>The cycle the autoplay bot plays.</summary>
public enum AutoplayMode
{
    Classic,
    Christmas,
    Halloween,
    Bonus,
}
