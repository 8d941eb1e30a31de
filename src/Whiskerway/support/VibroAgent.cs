using Whiskerway.Platform;

namespace Whiskerway.Support;

/// <summary>Lets authored events trigger a pulse of a set strength.</summary>
public sealed class VibroAgent : Behaviour
{
    public Vibro_Controller.VibroLevel vibroLevel = Vibro_Controller.VibroLevel.Medium;

    public void Vibrate() => Vibro_Controller.Current?.Vibrate(vibroLevel);
}
