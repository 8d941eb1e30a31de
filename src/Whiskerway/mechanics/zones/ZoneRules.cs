using Whiskerway.Platform;

namespace Whiskerway.Mechanics;

/// <summary>The entry rule of tag zones: an empty tag never fires, a once-zone fires only the first time.</summary>
internal static class ZoneRules
{
    public static bool Accepts(string tag, bool once, bool triggered, Collider other) =>
        tag.Length > 0 && !(once && triggered) && other.CompareTag(tag);
}
