using System.Text.Json;

namespace Whiskerway.Platform;

/// <summary>
/// Custom readers for value types content can hold, for types the loader does not know (curves,
/// gradients…). A reader throws <see cref="FormatException"/> with what it expected; the loader adds the file and path.
/// </summary>
public static class ContentValues
{
    private static readonly Dictionary<Type, Func<JsonElement, object?>> s_readers = new();

    public static void AddReader<T>(Func<JsonElement, T> read) => s_readers[typeof(T)] = e => read(e);

    internal static bool TryGetReader(Type type, out Func<JsonElement, object?> read) => s_readers.TryGetValue(type, out read!);
}
