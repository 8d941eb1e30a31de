/*
 * Gives static access to the fog and ambient light values that the current engine's RenderWorld
 * keeps in its Settings, storing nothing itself.
 */
namespace Whiskerway.Platform;

/// <summary>Fog and ambient light of the running game.</summary>
public static class RenderSettings
{
    /// <summary>
    /// Looked up on each access, so reads and writes follow Engine.Current when it changes.
    /// </summary>
    private static RenderSettingsState S => RenderWorld.Of(Engine.Current).Settings;

    public static bool fog { get => S.fog; set => S.fog = value; }
    public static Color fogColor { get => S.fogColor; set => S.fogColor = value; }
    public static FogMode fogMode { get => S.fogMode; set => S.fogMode = value; }
    public static float fogStartDistance { get => S.fogStartDistance; set => S.fogStartDistance = value; }
    public static float fogEndDistance { get => S.fogEndDistance; set => S.fogEndDistance = value; }
    public static float fogDensity { get => S.fogDensity; set => S.fogDensity = value; }
    public static Color ambientLight { get => S.ambientLight; set => S.ambientLight = value; }
}
