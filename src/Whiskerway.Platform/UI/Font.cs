namespace Whiskerway.Platform.UI;

/// <summary>A font asset by name: the backend loads "content/fonts/{name}.ttf".</summary>
public sealed class Font
{
    public Font(string name)
    {
        if (!IsValidName(name)) throw new ArgumentException($"a font name is letters, digits, '-' and '_' (got \"{name}\")", nameof(name));
        this.name = name;
    }

    /// <summary>Names become file names, so they hold no separators or dots.</summary>
    public static bool IsValidName(string name) =>
        name.Length is > 0 and <= 64 && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_');

    /// <summary>The shipped interface font with the glyphs of every language.</summary>
    public static readonly Font Default = new("ui");

    public string name { get; }

    public override string ToString() => name;
}
