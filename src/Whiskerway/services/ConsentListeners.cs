using Whiskerway.Platform;

namespace Whiskerway.Services;

/// <summary>Calls <see cref="IConsentListener.OnSubscribe"/> on the listeners among authored objects, in list order.</summary>
public static class ConsentListeners
{
    public static void Subscribe(IEnumerable<GameObject?> objects)
    {
        foreach (var go in objects)
        {
            if (!go) continue;
            foreach (var listener in go!.GetComponents<Component>().OfType<IConsentListener>()) listener.OnSubscribe();
        }
    }
}
