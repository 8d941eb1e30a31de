using Whiskerway.Platform;

namespace Whiskerway.Services;

/// <summary>The tracking-permission screen of platforms that have such a prompt; this one has none.</summary>
public sealed class IOSATT_UI : Behaviour
{
    protected override void Start() => Destroy(gameObject);

    public void OnRequestClick() => Destroy(gameObject);
}
