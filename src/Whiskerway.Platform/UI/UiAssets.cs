namespace Whiskerway.Platform.UI;

/// <summary>Serves the interface's assets to content by name: the generated sprites
/// ({"asset": "coin"}) and fonts ({"asset": "ui"}).</summary>
public static class UiAssets
{
    private sealed class Marker;

    /// <summary>Adds the factories unless they are there already (the asset table may have been cleared).</summary>
    public static void Register()
    {
        if (Assets.Get<Marker>(nameof(UiAssets)) != null) return;
        Assets.Register(nameof(UiAssets), new Marker());
        Assets.AddFactory<Sprite>(SpriteFactory.Get);
        Assets.AddFactory<Font>(name => Font.IsValidName(name) ? new Font(name) : null);
    }
}
