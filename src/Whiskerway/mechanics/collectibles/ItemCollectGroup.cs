/*
 * Places copies of a template at even steps along a path and starts each one floating stepDelay
 * seconds after the one before it.
 */
using Whiskerway.Platform;

namespace Whiskerway.Mechanics;

/// <summary>A row of pick-ups along a path, bobbing as a wave.</summary>
public sealed class ItemCollectGroup : Behaviour
{
    public BezierPath? path;
    public ItemCollect? itemTemplate;
    public int itemCount = 2;
    public float stepDelay;

    /// <summary>The items this group made, in path order.</summary>
    public readonly List<ItemCollect> Items = new();

    protected override void Start()
    {
        if (!itemTemplate || !path) return;
        // At least two, so the division by n - 1 is never by zero. Five items sit at fractions 0,
        // 0.25, 0.5, 0.75 and 1.
        int n = Math.Max(2, itemCount);
        for (int i = 0; i < n; i++)
        {
            var item = Instantiate(itemTemplate!, transform);
            item.transform.position = path!.GetPointAtFraction(i / (float)(n - 1));
            item.Init();
            Items.Add(item);
            if (stepDelay != 0f)
            {
                var it = item;
                // The item may be gone or inactive before its delay ends.
                Tween.DelayedCall(stepDelay * i, () => { if (it && it.gameObject.activeInHierarchy) it.StartFloat(); }, realTime: false).SetTarget(it);
            }
            else item.StartFloat();
        }
        itemTemplate!.gameObject.SetActive(false);
    }
}
