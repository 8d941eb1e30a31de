/*
 * Builds and lays out a row of steps from a template child named "item", between children named
 * "Start" and "End". Init does the work: it stores its arguments, swaps the two end icons, removes
 * the copies of the previous call, clones the template once per icon, styles each copy by its
 * position relative to the current index, and finally spaces the row. Show and Hide are
 * independent of this and just fade the canvas group. The child names, and the order of children
 * inside the template, are what the code relies on to find its parts.
 */
using System.Numerics;
using Whiskerway.Platform;
using Whiskerway.Platform.UI;

namespace Whiskerway.UI;

/// <summary>
/// The chain road map: a row of steps between a start icon and an end icon; done steps carry a mark,
/// the current one pulses, future ones show the icon of what they unlock. Icons are sprite names.
/// </summary>
public sealed class ProgressionUI : Behaviour
{
    public Color colorDefault = new(1f, 1f, 1f, 0.55f);
    public Color colorComplete = new(0.36f, 0.73f, 0.39f);
    public Color colorCurrent = new(1f, 0.79f, 0.24f);
    public Sprite? spComplete;
    public float heightDefault = 60f;
    public float heightUnlock = 96f;
    public CanvasGroup? cg;
    public Transform? content;

    public string[] Icons { get; private set; } = [];
    public string IconChapter { get; private set; } = "";
    public string IconPrize { get; private set; } = "";
    public int IndexCurrent { get; private set; }
    public bool Shown { get; private set; }

    /// <summary>The step copies built by the last <see cref="Init"/>, in order.</summary>
    public IReadOnlyList<RectTransform> Steps => _steps;

    private readonly List<RectTransform> _steps = new();

    protected override void Awake()
    {
        cg ??= GetComponent<CanvasGroup>();
        if (content == null && transform.childCount > 0) content = transform.GetChild(0);
    }

    /// <summary>
    /// Looks among the assets first and falls back to the sprite factory. An empty name gives null,
    /// which Init and SetUpStep take as "no icon".
    /// </summary>
    public static Sprite? SpriteNamed(string? name) =>
        string.IsNullOrEmpty(name) ? null : Assets.Get<Sprite>(name) ?? SpriteFactory.Get(name);

    public void Init(string[] icons, string iconChapter, string iconPrize, int indexCurrent)
    {
        Icons = icons;
        IconChapter = iconChapter;
        IconPrize = iconPrize;
        IndexCurrent = indexCurrent;
        // The properties are already set here, so they reflect the call even when there is nothing
        // to draw into.
        if (content == null) return;

        var chapter = SpriteNamed(iconChapter);
        var prize = SpriteNamed(iconPrize);
        // A name that yields no sprite leaves the icon already in place.
        if (chapter != null) SetIcon(content.Find("Start"), chapter);
        if (prize != null) SetIcon(content.Find("End"), prize);

        // Copies are gathered first and detached afterwards, because detaching inside the index
        // loop would shift the children and skip some.
        var old = new List<GameObject>();
        for (int i = 0; i < content.childCount; i++)
        {
            var c = content.GetChild(i).gameObject;
            if (c.name.Contains("Clone", StringComparison.Ordinal)) old.Add(c);
        }
        foreach (var c in old)
        {
            // Detached before being destroyed, so that the sibling indices and the layout below no
            // longer count it, whenever the destruction takes effect.
            c.transform.SetParent(null, false);
            Destroy(c);
        }
        _steps.Clear();

        var item = content.Find("item");
        if (item == null) return;
        // The template is switched on while it is cloned so that the copies start active; LayOut
        // skips inactive children.
        item.gameObject.SetActive(true);
        if (icons.Length == 0)
        {
            item.gameObject.SetActive(false);
            return;
        }
        // Copies go before "End" so the row reads start, steps, end.
        var end = content.Find("End");
        for (int i = 0; i < icons.Length; i++)
        {
            var copy = Instantiate(item.gameObject, content);
            // The name must contain "Clone": the next Init finds the copies to remove by it.
            copy.name = "item(Clone)";
            copy.transform.localPosition = Vector3.Zero;
            copy.transform.localRotation = Quaternion.Identity;
            copy.transform.localScale = Vector3.One;
            // The index of "End" is read anew for each copy, since each insertion pushes it along;
            // this keeps the steps in the order of the icons.
            if (end != null) copy.transform.SetSiblingIndex(end.GetSiblingIndex());
            _steps.Add(RectTransform.Of(copy));
        }
        // Must be off before LayOut runs, or the template would take a place in the row.
        item.gameObject.SetActive(false);
        for (int i = 0; i < icons.Length; i++) SetUpStep(i, _steps[i], SpriteNamed(icons[i]), indexCurrent);
        LayOut();
    }

    /// <summary>
    /// With current at 2, steps 0 and 1 are done, step 2 pulses and later ones are future. An index
    /// at or past the number of steps makes them all done; a negative one makes them all future.
    /// </summary>
    private void SetUpStep(int i, RectTransform step, Sprite? icon, int current)
    {
        var bg = step.GetComponent<Image>();
        // Children are taken by position: the first is the done mark, the second the unlock icon.
        // Either may be missing.
        var mark = step.transform.childCount > 0 ? step.transform.GetChild(0).gameObject.GetComponent<Image>() : null;
        var unlock = step.transform.childCount > 1 ? step.transform.GetChild(1).gameObject.GetComponent<Image>() : null;
        float height = icon == null ? heightDefault : heightUnlock;
        void ShowIcon()
        {
            if (!unlock) return;
            unlock!.gameObject.SetActive(icon != null);
            if (icon != null) unlock.sprite = icon;
        }
        void MarkOff()
        {
            if (mark.Alive()) mark.gameObject.SetActive(false);
        }

        if (i == current)
        {
            if (bg.Alive()) bg.color = colorCurrent;
            MarkOff();
            ShowIcon();
            step.sizeDelta = new Vector2(step.sizeDelta.X, height);
            // Swings without end between the height and 1.2 times it, so 60 to 72 with the
            // default. The width stays fixed, so LayOut's spacing holds during the pulse.
            step.TweenSize(new Vector2(step.sizeDelta.X, height * 1.2f), 0.4f).SetEase(Ease.OutCubic).SetLoops(-1, LoopType.Yoyo);
        }
        else if (i < current)
        {
            if (bg.Alive()) bg.color = colorComplete;
            if (mark)
            {
                mark!.gameObject.SetActive(true);
                if (spComplete != null) mark.sprite = spComplete;
            }
            if (unlock.Alive()) unlock.gameObject.SetActive(false);
            // A done step goes back to the plain height even if it has an icon, since that icon is
            // now hidden.
            height = heightDefault;
            step.sizeDelta = new Vector2(step.sizeDelta.X, height);
            // The latest done step alone gets an animated mark: hidden for half a second, then
            // shrinking from seven times its size while it fades in.
            if (i == current - 1 && mark)
            {
                var m = mark!;
                m.gameObject.SetActive(false);
                Tween.DelayedCall(0.5f, () =>
                {
                    // A later Init may have destroyed this step during the delay.
                    if (!m) return;
                    m.gameObject.SetActive(true);
                    m.SetWhite(0f);
                    m.transform.localScale = new Vector3(7f);
                    m.TweenAlpha(1f, 0.4f).SetEase(Ease.OutBack);
                    m.transform.TweenScale(1f, 0.4f).SetEase(Ease.OutBack);
                }).SetTarget(m);
            }
        }
        else
        {
            if (bg.Alive()) bg.color = colorDefault;
            MarkOff();
            ShowIcon();
            step.sizeDelta = new Vector2(step.sizeDelta.X, height);
        }
    }

    /// <summary>Places start, steps and end in one centred row (the interface model has no layout groups).</summary>
    private void LayOut()
    {
        if (content == null) return;
        var row = new List<RectTransform>();
        for (int i = 0; i < content.childCount; i++)
        {
            var c = content.GetChild(i);
            if (!c.gameObject.activeSelf) continue;
            var rt = c.gameObject.GetComponent<RectTransform>();
            if (rt != null) row.Add(rt);
        }
        const float gap = 14f;
        // Three items 60 wide give 180 + 2 × 14 = 208, so x starts at -104 and the centres fall at
        // -74, 0 and 74.
        float total = row.Sum(r => r.sizeDelta.X) + gap * Math.Max(0, row.Count - 1);
        float x = -total * 0.5f;
        foreach (var r in row)
        {
            r.anchoredPosition = new Vector2(x + r.sizeDelta.X * 0.5f, r.anchoredPosition.Y);
            x += r.sizeDelta.X + gap;
        }
    }

    private static void SetIcon(Transform? holder, Sprite sprite)
    {
        if (holder == null || holder.childCount == 0) return;
        var img = holder.GetChild(0).gameObject.GetComponent<Image>();
        if (img.Alive()) img.sprite = sprite;
    }

    public void Show() => FadeTo(1f);

    public void Hide() => FadeTo(0f);

    private void FadeTo(float a)
    {
        // Changes at once, before the fade has run, and also when there is no group to fade.
        Shown = a > 0f;
        if (!cg) return;
        Tween.Kill(cg!);
        cg!.TweenAlpha(a, 0.3f).SetEase(Ease.OutCubic);
    }
}
