/*
 * Shows and hides a canvas group when NativeReview raises Requested, and lets a choice or Escape
 * dismiss it. Start subscribes and catches a request that came earlier; OnRequested opens the
 * prompt and registers Later for Escape; Rate and Later both end in Close, which undoes that. The
 * static pair s_showing and s_engine tells other code which prompt is up.
 */
using Whiskerway.Platform;
using Whiskerway.Platform.UI;
using Whiskerway.Support;

namespace Whiskerway.Services;

/// <summary>The desktop's review prompt over the main screen: "Rate it" opens the store page, "Not now" (or Escape) closes it.</summary>
public sealed class ReviewPromptUI : Behaviour
{
    public CanvasGroup? cgPrompt;
    public GameObject? goBtnLater;

    /// <summary>The prompt on screen now, if any.</summary>
    public static ReviewPromptUI? Showing => s_showing && s_engine == Engine.TryCurrent ? s_showing : null;

    private static ReviewPromptUI? s_showing;
    /// <summary>
    /// The engine s_showing belongs to; statics outlive an engine, so Showing gives null once
    /// another one is current.
    /// </summary>
    private static Engine? s_engine;

    private NativeReview? _review;
    private bool _shown;

    protected override void Start()
    {
        Show(false);
        _review = NativeReview.Instance;
        if (!_review) return;
        _review!.Requested += OnRequested;
        // A request raised before this subscription would go unseen, so a pending one is answered
        // here.
        if (_review.IsPending) OnRequested();
    }

    protected override void OnDestroy()
    {
        if (_review.Alive()) _review.Requested -= OnRequested;
        // Later is registered only while the prompt is shown, so one destroyed while open must
        // take it back itself.
        if (_shown && EscapeKeyHandler.Instance) EscapeKeyHandler.Instance.RemoveEscapeMethode(Later);
        if (s_showing == this) s_showing = null;
    }

    public bool IsShown => _shown;

    private void OnRequested()
    {
        if (!this || _shown) return;
        _shown = true;
        _review!.MarkShown();
        Show(true);
        if (EscapeKeyHandler.Instance) EscapeKeyHandler.Instance.AddEscapeMethod(Later);
    }

    public void Rate()
    {
        if (!_shown) return;
        WebPages.Open(PrivacySettings.Get("review", "storePageUrl", ""));
        Close();
    }

    public void Later()
    {
        if (_shown) Close();
    }

    private void Close()
    {
        _shown = false;
        Show(false);
        if (EscapeKeyHandler.Instance) EscapeKeyHandler.Instance.RemoveEscapeMethode(Later);
    }

    private void Show(bool on)
    {
        if (!cgPrompt) return;
        cgPrompt!.alpha = on ? 1f : 0f;
        cgPrompt.blocksRaycasts = on;
        cgPrompt.interactable = on;
        if (on)
        {
            s_showing = this;
            s_engine = Engine.Current;
        }
        else if (s_showing == this) s_showing = null;
    }
}
