namespace Whiskerway.Platform.UI;

/// <summary>
/// Alpha and input rules for an element and everything under it. Alphas multiply down the tree.
/// A group that does not block raycasts lets pointer hits fall through its elements to what is
/// beneath; a group that is not interactable still stops hits but its buttons do not react.
/// <see cref="ignoreParentGroups"/> makes the group ignore the groups above it.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    private float _alpha = 1f;

    public float alpha
    {
        get => _alpha;
        set => _alpha = MathUtil.Clamp01(value);
    }

    public bool interactable = true;
    public bool blocksRaycasts = true;
    public bool ignoreParentGroups;

    /// <summary>The combined alpha, interactable and blocks-raycasts state the groups give an object.</summary>
    public static (float Alpha, bool Interactable, bool BlocksRaycasts) StateOf(GameObject go)
    {
        float a = 1f;
        bool inter = true, blocks = true;
        for (var t = go.transform; t != null; t = t.parent)
        {
            bool stop = false;
            var comps = t.gameObject.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not CanvasGroup g || g._destroyed || !g.enabled) continue;
                a *= g._alpha;
                inter &= g.interactable;
                blocks &= g.blocksRaycasts;
                if (g.ignoreParentGroups) stop = true;
            }
            if (stop) break;
        }
        return (a, inter, blocks);
    }
}
