namespace Whiskerway.Platform;

/// <summary>Reaches classes of the app's native part by name (phone plug-ins); the desktop registers its own.</summary>
public interface INativeClassBridge
{
    /// <summary>The class registered under a full name, or null when there is none.</summary>
    INativeClass? GetClass(string className);

    /// <summary>The host object plug-ins are started with (a phone's current activity); null on the desktop.</summary>
    object? CurrentActivity { get; }
}
