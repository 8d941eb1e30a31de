using Whiskerway.Platform;

namespace Whiskerway.Services;

/// <summary>
/// A wrapper that starts its outside service only when both the consent form allows it and the player
/// agreed, after a delay of its own; a later refusal stops it at once.
/// </summary>
public abstract class ConsentGatedSdk : Behaviour, IConsentListener
{
    private bool _formReady;
    private bool _starting;

    /// <summary>Real seconds from consent to the start.</summary>
    protected abstract float StartDelay { get; }

    protected abstract bool IsRunning { get; }

    protected abstract void StartSdk();

    protected abstract void StopSdk();

    public virtual void OnSubscribe()
    {
        ConsentFormFlowHandler.Initialized += OnFormInitialized;
        GDPR.OptedIn += Reconsider;
        GDPR.OptedOut += Reconsider;
    }

    protected override void OnDestroy()
    {
        ConsentFormFlowHandler.Initialized -= OnFormInitialized;
        GDPR.OptedIn -= Reconsider;
        GDPR.OptedOut -= Reconsider;
    }

    private void OnFormInitialized()
    {
        _formReady = true;
        Reconsider();
    }

    private void Reconsider()
    {
        if (!this) return;
        bool allowed = _formReady && GDPR.UserConsent == true;
        if (!allowed)
        {
            if (IsRunning) StopSdk();
            return;
        }
        if (IsRunning || _starting) return;
        _starting = true;
        Tween.DelayedCall(StartDelay, () =>
        {
            _starting = false;
            if (this && _formReady && GDPR.UserConsent == true && !IsRunning) StartSdk();
        });
    }
}
