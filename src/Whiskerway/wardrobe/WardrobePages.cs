namespace Whiskerway.Wardrobe;

/// <summary>
/// The wardrobe's seven swipe pages over its three tabs: which tab each shows, which page of that tab's
/// grid, and where the grid stands (its anchored x) for it.
/// </summary>
public static class WardrobePages
{
    public const int Count = 7;
    public const int Last = Count - 1;

    public readonly record struct Page(Tab Tab, int TabPage, float GridX);

    private static readonly Page[] s_pages =
    {
        new(Tab.Body, 1, 0f),
        new(Tab.Cloth, 1, 0f),
        new(Tab.Cloth, 2, -4.08f),
        new(Tab.Accessory, 1, 0f),
        new(Tab.Accessory, 2, -3.4f),
        new(Tab.Accessory, 3, -6.8f),
        new(Tab.Accessory, 4, -10.12f),
    };

    public static Page At(int swipeIndex) => s_pages[Math.Clamp(swipeIndex, 0, Last)];

    /// <summary>The page a swipe by <paramref name="dir"/> lands on: it stops at the first and the last.</summary>
    public static int Step(int swipeIndex, int dir) => Math.Clamp(swipeIndex + dir, 0, Last);

    /// <summary>The first page of a tab (where its tab button goes).</summary>
    public static int FirstOf(Tab tab) => tab switch
    {
        Tab.Body => 0,
        Tab.Cloth => 1,
        _ => 3,
    };
}
