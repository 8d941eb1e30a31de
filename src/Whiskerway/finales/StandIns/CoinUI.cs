using Whiskerway.Platform;
using Whiskerway.Platform.UI;

namespace Whiskerway.Finales;

/// <summary>
/// Stand-in for the HUD coin counter until the interface work lands it; remove this file then and use
/// the real widget. Shows the amount it is given.
/// </summary>
internal sealed class CoinUI : Behaviour
{
    public CanvasGroup? cgCoins;
    public RectTransform? rectCoins;
    public Text? txtCoins;
    public bool busy;

    /// <summary>Shows a new amount.</summary>
    public void UpdateCoins(int newValue, bool animate, float magnitude, float stepDuration)
    {
        if (txtCoins) txtCoins!.text = newValue.ToString();
    }

    public void Indicate(float magnitude, int step, float stepDuration)
    {
    }
}
