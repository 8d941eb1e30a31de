using Whiskerway.Platform;
using Whiskerway.Support;

namespace Whiskerway.Services;

/// <summary>
/// The consent-form flow: asks the consent-form service for the consent state, lets it show its form when
/// one is required, and raises <see cref="Initialized"/> (in a later frame) once ads may be requested.
/// </summary>
public sealed class ConsentFormFlowHandler : RunService<ConsentFormFlowHandler>
{
    public GameObject[] _consentListeners = [];

    private bool _initialized;

    public static event Action? Initialized;

    /// <summary>Whether <see cref="Initialized"/> was raised this run.</summary>
    public static bool HasInitialized { get; private set; }

    protected override void Awake() => ClaimInstance();

    protected override void Start()
    {
        if (Instance != this) return;
        ConsentListeners.Subscribe(_consentListeners);
        var form = Engine.Current.GetService<IConsentForm>();
        if (form == null)
        {
            Debug.Log("consent form: no consent-form service; its flow does not run");
            enabled = false;
            return;
        }
        form.RequestInfoUpdate(error =>
        {
            if (error != null)
            {
                Debug.LogWarning("consent form: update failed: " + error);
                return;
            }
            Debug.Log("consent form: status " + form.Status);
            form.LoadAndShowFormIfRequired(formError =>
            {
                if (formError != null)
                {
                    Debug.LogWarning("consent form: " + formError);
                    return;
                }
                Debug.Log("consent form: status " + form.Status);
                if (!form.CanRequestAds) return;
                Debug.Log("consent form: ads may be requested");
                _initialized = true;
            });
        });
    }

    protected override void Update()
    {
        if (!_initialized) return;
        _initialized = false;
        enabled = false;
        HasInitialized = true;
        Initialized?.Invoke();
    }

    internal static void ResetForRun()
    {
        Initialized = null;
        HasInitialized = false;
    }
}
