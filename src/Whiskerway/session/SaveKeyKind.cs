namespace Whiskerway.Session;

/// <summary>How a save key is stored and read.</summary>
public enum SaveKeyKind
{
    Int,
    /// <summary>An integer compared with 1.</summary>
    ValueFlag,
    Float,
    Text,
    /// <summary>Set while the key exists, whatever it holds.</summary>
    PresenceFlag,
    /// <summary>An integer whose absence is an answer of its own (no decision yet).</summary>
    OptionalInt,
    Date,
    IntArray,
    TextArray,
}
