namespace Whiskerway.Platform;

/// <summary>The prefs file exists but is not a readable prefs store (failed integrity check, foreign schema).</summary>
public sealed class PrefsFileDamagedException(string message) : Exception(message);
