namespace Whiskerway.Support;

/// <summary>Text ids the code looks up itself (agents in content carry their own).</summary>
public static class TextIds
{
    public const string Level = "level";
    public const string Claim = "claim";
    public const string NoThanks = "no_thanks";
    public const string PerHour = "per_hour";
    public const string NoVideo = "noVideo";
    public const string UnlockHint = "unlock_hint";

    public static readonly string[] All = { Level, Claim, NoThanks, PerHour, NoVideo, UnlockHint };
}
