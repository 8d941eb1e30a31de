/*
 * Drives one tab of a pager: it tints and scales the tab, and moves a selector over a row of page
 * dots. Init comes first, because it builds the dots and sets numberOfDots, the bound that
 * MoveSelector and SetPage check against. CurrentSelectedDot is the shared state, and
 * UpdateSelectorPosition turns it into a position on screen. SetActive clears that state whether
 * the tab goes on or off, so a page has to be set after it.
 */
using System.Numerics;
using Whiskerway.Platform;
using Whiskerway.Platform.UI;
using Whiskerway.UI;

namespace Quillbrae.SkinShelf;

/// <summary>A tab of a pager over shelf groups: its icon, its look when active, and a row of page dots with a selector.</summary>
public sealed class SkinShelfTab : Behaviour
{
    public Image? iconImage;
    public Image? tabImage;
    public RectTransform? pagerTransform;
    public GameObject? pagerDotTemplate;
    public GameObject? pagerDotSelectorTemplate;
    public Color activeColor = Color.white;
    public Color inactiveColor = new(1f, 1f, 1f, 0.6f);
    public float activeScale = 1.1f;
    public float transitionDuration = 0.2f;
    public List<RectTransform> pagerDots = new();
    public int numberOfDots;
    public RectTransform? pagerDotSelector;

    /// <summary>
    /// Zero-based page index; -1 means no page is chosen and the selector is hidden.
    /// </summary>
    public int CurrentSelectedDot { get; private set; } = -1;

    public void Init(Sprite? icon, int numberOfDots)
    {
        if (iconImage.Alive()) iconImage.sprite = icon;
        this.numberOfDots = numberOfDots;
        // Without a pagerTransform nothing is drawn, yet numberOfDots is already stored, so paging
        // still counts.
        if (numberOfDots <= 0 || pagerTransform == null) return;
        for (int i = 0; i < numberOfDots; i++)
        {
            var dot = pagerDotTemplate != null ? Instantiate(pagerDotTemplate, pagerTransform.transform, false) : new GameObject("Dot");
            dot.SetActive(true);
            pagerDots.Add(RectTransform.Of(dot));
        }
        var selector = pagerDotSelectorTemplate != null ? Instantiate(pagerDotSelectorTemplate, pagerTransform.transform, false) : new GameObject("Selector");
        pagerDotSelector = RectTransform.Of(selector);
        // Stays hidden until UpdateSelectorPosition has a valid dot to place it on.
        selector.SetActive(false);
    }

    public bool MoveSelector(int direction)
    {
        // Only the sign counts, so a direction of 5 still moves one page. With three dots, a step
        // forward from 2 gives 3 and returns false, leaving the page unchanged.
        int next = CurrentSelectedDot + Math.Sign(direction);
        if (next < 0 || next >= numberOfDots) return false;
        CurrentSelectedDot = next;
        UpdateSelectorPosition(true);
        return true;
    }

    public void UpdateSelectorPosition(bool animate)
    {
        if (pagerDotSelector == null || CurrentSelectedDot < 0 || CurrentSelectedDot >= pagerDots.Count) return;
        pagerDotSelector.gameObject.SetActive(true);
        var target = pagerDots[CurrentSelectedDot].anchoredPosition;
        // A running move would otherwise keep pulling the selector towards its old dot.
        Tween.Kill(pagerDotSelector);
        if (animate) pagerDotSelector.TweenAnchorPos(target, transitionDuration);
        else pagerDotSelector.anchoredPosition = target;
    }

    public void SetActive(bool active, bool animate)
    {
        CurrentSelectedDot = -1;
        if (pagerDotSelector != null) pagerDotSelector.gameObject.SetActive(false);
        var color = active ? activeColor : inactiveColor;
        float scale = active ? activeScale : 1f;
        if (tabImage) Tween.Kill(tabImage!);
        Tween.Kill(transform);
        if (animate)
        {
            if (tabImage) Tween.To(() => tabImage!.color, c => tabImage!.color = c, color, transitionDuration).SetTarget(tabImage!);
            transform.TweenScale(scale, transitionDuration);
        }
        else
        {
            if (tabImage.Alive()) tabImage.color = color;
            transform.localScale = new Vector3(scale);
        }
    }

    public void SetPage(int page)
    {
        if (page < 0 || page >= numberOfDots) return;
        CurrentSelectedDot = page;
        UpdateSelectorPosition(false);
    }

    /// <summary>
    /// With no dots this passes -1, which SetPage ignores.
    /// </summary>
    public void SetLastPage() => SetPage(numberOfDots - 1);
}
