using System.Diagnostics.CodeAnalysis;

namespace Whiskerway.Platform;

/// <summary>The live-object test in a form the compiler's null analysis follows.</summary>
public static class EngineObjectChecks
{
    /// <summary>True while the object exists and has not been destroyed; the reference is then not null.</summary>
    public static bool Alive([NotNullWhen(true)] this EngineObject? o) => o is not null && !o.IsDestroyed;
}
