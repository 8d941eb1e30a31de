namespace Whiskerway.Platform;

/// <summary>The desktop's native bridge: classes of our own registered under the names plug-ins use.</summary>
public sealed class NativeClassRegistry : INativeClassBridge
{
    private readonly Dictionary<string, INativeClass> _classes = new(StringComparer.Ordinal);

    public object? CurrentActivity { get; set; }

    public NativeClassRegistry Register(string className, INativeClass nativeClass)
    {
        ArgumentNullException.ThrowIfNull(nativeClass);
        _classes[className] = nativeClass;
        return this;
    }

    public INativeClass? GetClass(string className) => _classes.GetValueOrDefault(className);
}
