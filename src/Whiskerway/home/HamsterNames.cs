using System.Globalization;

namespace Whiskerway.Home;

/// <summary>Rules for a baby's name: any script, measured in text elements (what a reader sees as one character).</summary>
public static class HamsterNames
{
    public const int MaxLength = 16;
    public const int MinLength = 2;
    /// <summary>The input's placeholder; not a name.</summary>
    public const string Placeholder = "NAME_";

    /// <summary>The name without surrounding spaces or line breaks.</summary>
    public static string Clean(string? text) => (text ?? "").Trim();

    public static int Length(string text) => new StringInfo(text).LengthInTextElements;

    /// <summary>Refused: empty, the placeholder, or shorter than two characters.</summary>
    public static bool IsAcceptable(string name) =>
        name.Length > 0 && name != Placeholder && Length(name) >= MinLength && Length(name) <= MaxLength;

    /// <summary>The text cut to at most <see cref="MaxLength"/> text elements.</summary>
    public static string Limit(string text)
    {
        var info = new StringInfo(text);
        return info.LengthInTextElements <= MaxLength ? text : info.SubstringByTextElements(0, MaxLength);
    }
}
