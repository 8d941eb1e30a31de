namespace Whiskerway.Platform;

/// <summary>
/// The desktop stand-in for the consent-form service. The game asks its own question on its agreement
/// screen, so this form is never required; <see cref="Error"/> makes it fail as the real one can.
/// </summary>
public sealed class LocalConsentForm : IConsentForm, IFrameSystem
{
    private readonly Queue<Action> _pending = new();

    public string Status { get; private set; } = "unknown";

    public bool CanRequestAds { get; private set; }

    /// <summary>When set, the information update fails with this text.</summary>
    public string? Error { get; set; }

    public static LocalConsentForm Install(Engine engine)
    {
        var form = new LocalConsentForm();
        engine.AddSystem(form);
        engine.SetService<IConsentForm>(form);
        return form;
    }

    public void RequestInfoUpdate(Action<string?> done) => _pending.Enqueue(() =>
    {
        if (Error == null) Status = "not required";
        done(Error);
    });

    public void LoadAndShowFormIfRequired(Action<string?> done) => _pending.Enqueue(() =>
    {
        CanRequestAds = Error == null;
        done(Error);
    });

    public void FrameUpdate()
    {
        for (int n = _pending.Count; n > 0; n--) _pending.Dequeue()();
    }
}
