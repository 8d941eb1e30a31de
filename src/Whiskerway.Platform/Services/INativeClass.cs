namespace Whiskerway.Platform;

/// <summary>A native class reached through <see cref="INativeClassBridge"/>: static operations by name.</summary>
public interface INativeClass
{
    /// <summary>Calls a static operation; an unknown operation name throws <see cref="MissingMethodException"/>.</summary>
    void CallStatic(string method, params object?[] args);
}
