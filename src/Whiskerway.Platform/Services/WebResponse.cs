namespace Whiskerway.Platform;

/// <summary>The outcome of a web request: a status (0 when none came back), the body read so far and why it failed.</summary>
public readonly record struct WebResponse(int Status, string Text, string? Error)
{
    public bool Ok => Error == null && Status is >= 200 and < 300;

    public static WebResponse Failed(string error) => new(0, "", error);
}
