using Whiskerway.Platform;
using Whiskerway.Support;

namespace Whiskerway.Services;

/// <summary>Starts the game's consent flow once per run, after letting its listeners hook in.</summary>
public sealed class ConsentFlowInitializer : RunService<ConsentFlowInitializer>
{
    public GameObject[] _consentListeners = [];

    protected override void Awake()
    {
        if (!ClaimInstance()) return;
        GDPR.ResetForRun();
        ConsentFlowHandler.ResetForRun();
        ConsentFormFlowHandler.ResetForRun();
        ConsentListeners.Subscribe(_consentListeners);
        ConsentFlowHandler.Init();
    }
}
