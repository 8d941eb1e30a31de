using Whiskerway.Platform;

namespace Whiskerway.Support;

/// <summary>
/// A service object that exists once per run: the first copy takes the static reference and survives
/// scene changes, a later copy in the same run destroys itself, and a copy made by a new run takes over.
/// </summary>
public abstract class RunService<T> : Behaviour where T : RunService<T>
{
    public static T Instance = null!;

    // The run the instance belongs to.
    private static Engine? s_engine;

    /// <summary>The live instance of this run, or null.</summary>
    public static T? Current => Instance && s_engine == Engine.TryCurrent ? Instance : null;

    /// <summary>Takes the static reference; false (and the object goes) when this copy is a duplicate.</summary>
    protected bool ClaimInstance()
    {
        if (Instance && Instance != this && s_engine == Engine.Current)
        {
            Destroy(gameObject);
            return false;
        }
        Instance = (T)this;
        s_engine = Engine.Current;
        DontDestroyOnLoad(gameObject);
        return true;
    }
}
