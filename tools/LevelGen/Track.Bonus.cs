namespace Whiskerway.Tools.LevelGen;

/// <summary>Coins where a ride passes (a glider's rings, a bubble's float): what a bonus level pays twice for.</summary>
internal sealed partial class Track
{
    /// <summary>A row of <paramref name="count"/> coins from <paramref name="x0"/> to <paramref name="x1"/> at height <paramref name="y"/>.</summary>
    public void RideCoins(float x0, float x1, float y, int count, float arc = 0f) => CoinRow(x0, x1, y - 0.75f, y - 0.75f, count, arc);
}
