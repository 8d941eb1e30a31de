/*
 * Plays the win moment with tweens layered over one another: Show resets and pops the banner,
 * fades in the title, staggers the stars and drops the confetti, and Hide reverses the banner and
 * fades the group. The _shown flag makes repeated calls harmless and settles the overlap when Show
 * comes during a fade-out. Each confetti piece is its own object, moved by one tween and destroyed
 * when that tween completes.
 */
using System.Numerics;
using Whiskerway.Platform;
using Whiskerway.Platform.UI;
using Whiskerway.Support;

namespace Whiskerway.UI;

/// <summary>
/// The moment a level is won: a big outlined "Level complete!" pops in with three stars that land one
/// after another, confetti rains over the screen and a fanfare plays. It stays until the reward is
/// claimed, then floats away.
/// </summary>
public sealed class LevelCompleteUI : Behaviour
{
    public const float StarInterval = 0.18f;
    public const float ConfettiSecondsMin = 2.2f, ConfettiSecondsMax = 3.4f;

    public CanvasGroup? cgGroup;
    public RectTransform? banner;
    public Text? txtTitle;
    public Image[] stars = [];
    public RectTransform? confettiArea;
    public Sprite? confettiSprite;
    public Color[] confettiColors = [Color.white];
    public int confettiCount = 60;
    public AudioSource? audioSource;
    public AudioClip? clipComplete, clipStar;

    private bool _shown;
    /// <summary>
    /// Taken once, on the first Show. Hide leaves the banner 160 units higher, so reading the
    /// position again later would make it climb with every win.
    /// </summary>
    private Vector2 _bannerHome;
    private bool _homeKnown;

    /// <summary>The moment is on screen (from Show until Hide).</summary>
    public bool Shown => _shown;

    /// <summary>Confetti pieces falling now.</summary>
    public int ConfettiFalling => confettiArea ? confettiArea!.transform.childCount : 0;

    public void Show()
    {
        if (_shown) return;
        _shown = true;
        gameObject.SetActive(true);
        if (cgGroup)
        {
            // Ends a fade still running from an earlier Hide, which would otherwise pull the alpha
            // back to 0.
            Tween.Kill(cgGroup!);
            cgGroup!.alpha = 1f;
            cgGroup.interactable = false;
            // Lets presses through to whatever lies beneath while the moment is up.
            cgGroup.blocksRaycasts = false;
        }
        if (banner)
        {
            var b = banner!;
            if (!_homeKnown) { _bannerHome = b.anchoredPosition; _homeKnown = true; }
            Tween.Kill(b);
            Tween.Kill(b.transform);
            b.anchoredPosition = _bannerHome;
            b.transform.localScale = new Vector3(0.2f);
            b.transform.TweenScale(1f, 0.45f).SetEase(Ease.OutBack, 2.5f);
        }
        if (txtTitle)
        {
            txtTitle!.text = Caption("level_complete", "Level complete!").ToUpperInvariant();
            txtTitle.alpha = 0f;
            txtTitle.TweenAlpha(1f, 0.25f).SetEase(Ease.OutCubic);
        }
        for (int i = 0; i < stars.Length; i++)
        {
            var star = stars[i];
            if (!star) continue;
            var t = star.transform;
            Tween.Kill(t);
            t.localScale = Vector3.Zero;
            t.localEulerAngles = new Vector3(0f, 0f, -120f);
            // Three stars start at 0.35, 0.53 and 0.71 s, and the last one settles at 1.06 s.
            float delay = 0.35f + StarInterval * i;
            // The sound hangs on the tween's start, so it comes after the delay, with its own
            // star.
            t.TweenScale(1f, 0.35f).SetEase(Ease.OutBack, 3f).SetDelay(delay).OnStart(() => Play(clipStar));
            t.TweenLocalRotate(Vector3.Zero, 0.35f).SetEase(Ease.OutCubic).SetDelay(delay);
        }
        Play(clipComplete);
        Rain();
    }

    /// <summary>Floats the banner up and fades the moment away (the confetti finishes falling).</summary>
    public void Hide()
    {
        if (!_shown) return;
        _shown = false;
        if (banner)
        {
            Tween.Kill(banner!);
            banner!.TweenAnchorPosY(_bannerHome.Y + 160f, 0.4f).SetEase(Ease.InCubic);
        }
        if (cgGroup)
        {
            var group = cgGroup!;
            Tween.Kill(group);
            group.TweenAlpha(0f, 0.4f).SetEase(Ease.OutCubic).OnComplete(() =>
            {
                // Show may have run again during the 0.4 s fade; the object must then stay active.
                if (group && !_shown) group.gameObject.SetActive(false);
            });
        }
        else gameObject.SetActive(false);
    }

    private void Rain()
    {
        if (!confettiArea) return;
        var area = confettiArea!;
        var size = area.rect.size;
        // The minimum size keeps the shower spread out even when the area's rect is small or still
        // zero.
        float w = MathF.Max(size.X, 1080f), h = MathF.Max(size.Y, 1920f);
        for (int i = 0; i < confettiCount; i++)
        {
            // An empty palette falls back to white instead of indexing an empty array.
            var colour = confettiColors.Length > 0 ? confettiColors[GameRandom.Range(0, confettiColors.Length)] : Color.white;
            var piece = UiBuilder.Image(area, "Confetti", Vector2.Zero, new Vector2(GameRandom.Range(16f, 26f), GameRandom.Range(28f, 44f)), colour, confettiSprite);
            piece.raycastTarget = false;
            var rt = piece.rectTransform;
            // Pieces start in a band above the top edge, so they arrive as a shower rather than a wall.
            float x0 = GameRandom.Range(-0.5f, 0.5f) * w, y0 = h * 0.5f + GameRandom.Range(20f, 0.45f * h);
            // Positions count from the area's middle. At a height of 1920 a piece starts between
            // 980 and 1824 and ends at -1020, 60 below the bottom edge, so it is not seen
            // vanishing at the end of its fall.
            float y1 = -h * 0.5f - 60f, sway = GameRandom.Range(30f, 90f), phase = GameRandom.Range(0f, MathF.Tau);
            float spin = GameRandom.Range(-720f, 720f), turn0 = GameRandom.Range(0f, 360f), flutter = GameRandom.Range(5f, 9f);
            float seconds = GameRandom.Range(ConfettiSecondsMin, ConfettiSecondsMax);
            rt.anchoredPosition = new Vector2(x0, y0);
            Tween.Value(0f, 1f, seconds, t =>
            {
                // The piece can be destroyed before its tween ends.
                if (!rt) return;
                // The fall is linear in t, while the sine moves the piece up to sway units to
                // either side; the random phase keeps pieces from swinging in unison.
                rt.anchoredPosition = new Vector2(x0 + sway * MathF.Sin(phase + t * flutter), y0 + (y1 - y0) * t);
                rt.transform.localEulerAngles = new Vector3(0f, 0f, turn0 + spin * t);
                // A flat piece turning over: its width swings through zero.
                rt.transform.localScale = new Vector3(MathF.Cos(phase + t * flutter * 1.7f), 1f, 1f);
            }).SetEase(Ease.Linear).SetTarget(rt).OnComplete(() =>
            {
                // Removing the finished piece also lowers ConfettiFalling, which counts the area's
                // children.
                if (rt) Destroy(rt.gameObject);
            });
        }
    }

    private void Play(AudioClip? clip)
    {
        if (audioSource && clip != null) audioSource!.PlayOneShot(clip);
    }

    private static string Caption(string id, string fallback)
    {
        string s = LocalizationManager.Get(id);
        // An empty lookup result gives the English fallback, so the banner is never blank.
        return s.Length > 0 ? s : fallback;
    }
}
