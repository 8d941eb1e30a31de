namespace Whiskerway.Platform.UI;

/// <summary>Serves the interface's assets to content by name: the generated sprites
/// ({"asset": "coin"}) and the shipped font ({"asset": "ui"}).</summary>
public static class UiAssets
{
    private sealed class Marker;

    /// <summary>Adds the factories unless they are there already (the asset table may have been cleared).</summary>
    public static void Register()
    {
        if (Assets.Get<Marker>(nameof(UiAssets)) != null) return;
        Assets.Register(nameof(UiAssets), new Marker());
        Assets.AddFactory<Sprite>(SpriteFactory.Get);
        // Only the shipped font: a factory that made a font of any name would answer requests for
        // other kinds of asset too. The backend registers further fonts it has.
        Assets.AddFactory<Font>(name => name == Font.Default.name ? Font.Default : null);
    }
}
