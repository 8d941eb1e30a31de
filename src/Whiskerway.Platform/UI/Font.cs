namespace Whiskerway.Platform.UI;

/// <summary>A font asset by name: the backend loads "content/fonts/{name}.ttf".</summary>
public sealed class Font
{
    public Font(string name) => this.name = name;

    /// <summary>The shipped interface font with the glyphs of every language.</summary>
    public static readonly Font Default = new("ui");

    public string name { get; }

    public override string ToString() => name;
}
