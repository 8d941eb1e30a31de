using Whiskerway.Platform;
using Whiskerway.Session;

namespace Whiskerway.Catalogue;

/// <summary>The level catalogue: which chain and level come next, and the bonus and event lists.</summary>
public sealed class LevelController : Behaviour
{
    public static LevelController instance = null!;

    public List<LevelProgression> progressions = new();
    public LevelProgression progressionRandom = null!;
    public LevelData levelDataTutor = null!;
    public LevelData[] levels = [];
    public LevelData[] levelsWithRescue = [];
    public LevelData[] levelsBonus = [];
    public LevelData[] levelsXmas = [];
    public LevelData[] levelsHalo = [];
    public List<int> rescueLevelNumbers = new();

    private const string KeyCurrent = "Level.Progression.Current";
    private const string KeyLast = "Level.Last";

    protected override void Awake() => instance = this;

    public LevelProgression GetCurrentProgression()
    {
        int i = SaveKeys.ProgressionCurrent.GetInt();
        return i < progressions.Count ? progressions[i] : progressionRandom;
    }

    public void SetNextProgression() => SaveKeys.ProgressionCurrent.Add(1);

    /// <summary>
    /// Refills the chain with levels drawn without repeats from the levels that have no rescue, then puts a
    /// rescue level in the last slot. In memory only.
    /// </summary>
    public void RandomizeProgressionLevels(LevelProgression chain)
    {
        var pool = BuildRandomPool();
        for (int i = 0; i < chain.levels.Length; i++)
        {
            if (pool.Count == 0)
            {
                // Too few levels for the chain: start drawing from the whole pool again rather than fail.
                Debug.LogWarning($"chain \"{chain.name}\" has more slots than levels without a rescue; levels repeat");
                pool = BuildRandomPool();
                if (pool.Count == 0) break;
            }
            int r = GameRandom.Range(0, pool.Count);
            chain.levels[i] = pool[r];
            pool.RemoveAt(r);
        }
        if (chain.levels.Length > 0 && levelsWithRescue.Length > 0)
            chain.levels[^1] = levelsWithRescue[GameRandom.Range(0, levelsWithRescue.Length)];
    }

    private List<LevelData> BuildRandomPool()
    {
        var pool = new List<LevelData>(levels);
        pool.RemoveAll(l => IndexOfRef(levelsWithRescue, l) >= 0);
        return pool;
    }

    // Catalogue entries are matched by identity: engine objects that are gone compare equal to each other.
    private static int IndexOfRef<T>(IReadOnlyList<T> list, T item) where T : class
    {
        for (int i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], item)) return i;
        return -1;
    }

    /// <summary>The next unlock of a type from the chain's current step on, else the first one in the next chain.</summary>
    public UnlockData? GetNextUnlockDataByType(LevelProgression? chain, UnlockType type, bool skipCurrentIteration)
    {
        if (chain == null) return null;
        var next = chain;
        int a = IndexOfRef(progressions, chain);
        if (a >= 0 && a < progressions.Count - 1) next = progressions[a + 1];

        var arr = chain.unlockDataArray;
        int it = chain.Iteration;
        for (int k = 0; it + k < arr.Length; k++)
        {
            if (k == 0 && skipCurrentIteration) continue;
            if (it + k >= 0 && arr[it + k].type == type) return arr[it + k];
        }
        foreach (var u in next.unlockDataArray)
            if (u.type == type) return u;
        return null;
    }

    /// <summary>
    /// Fill towards the next unlock of a type: (steps since the previous one + 1) over the distance between
    /// the two. 1 when the current step's own unlock has the type.
    /// </summary>
    public float GetProgressionUnlockPercentByType(LevelProgression? chain, UnlockType type)
    {
        if (chain == null) return 0f;
        LevelProgression? prev = chain;
        var next = chain;
        int a = IndexOfRef(progressions, chain);
        if (a > 0)
        {
            prev = progressions[a - 1];
            if (a < progressions.Count - 1) next = progressions[a + 1];
        }
        else if (a == 0)
        {
            prev = null;
            if (progressions.Count > 1) next = progressions[1];
        }

        var arr = chain.unlockDataArray;
        int count = arr.Length;
        int it = chain.Iteration;
        int prevDist = 0, nextDist = 0;

        bool found = false;
        int j = 1;
        for (; it - j >= 0; j++)
        {
            prevDist = j;
            if (it - j < count && arr[it - j].type == type) { found = true; break; }
        }
        if (!found && prev != null)
        {
            var pa = prev.unlockDataArray;
            for (int m = pa.Length - 1; m >= 0; m--, j++)
            {
                prevDist = j;
                if (pa[m].type == type) break;
            }
        }

        int rest = 0;
        bool done = false;
        if (it < count)
        {
            for (int k = 0; it + k < count; k++)
            {
                if (arr[it + k].type == type) { nextDist = k; done = true; break; }
                if (it + k + 1 == count) { rest = count - it; break; }
            }
        }
        if (!done)
        {
            var na = next.unlockDataArray;
            if (na.Length > 0)
            {
                for (int i = 0; i < na.Length; i++)
                {
                    nextDist = rest + i + 1;
                    if (na[i].type == type) break;
                }
            }
            else if (it < count) nextDist = rest;
        }

        Debug.Log("Prev_" + prevDist + "  Next_" + nextDist);
        return (prevDist + 1) / (float)(prevDist + nextDist + 1);
    }

    public LevelData GetBonusLevel(int i) => levelsBonus[i];

    public LevelData GetXmasLevel(int i) => levelsXmas[i];

    public LevelData GetHaloLevel(int i) => levelsHalo[i];

    public LevelData GetXmasRandomLevel() => levelsXmas[GameRandom.Range(0, levelsXmas.Length)];

    public LevelData GetHaloRandomLevel() => levelsHalo[GameRandom.Range(0, levelsHalo.Length)];

    public LevelData GetLevelData(int i) => levels[i];

    public LevelData GetRandomLevelDataSimple() => levels[GameRandom.Range(0, levels.Length)];

    /// <summary>A level not yet passed; the choice is remembered until that level is won.</summary>
    public LevelData GetRandomLevelData()
    {
        string last = Prefs.GetString(KeyLast, levels[0].name);
        foreach (var l in levels)
            if (l.name == last && !l.isPassed) return l;

        var open = levels.Where(l => !l.isPassed).ToList();
        if (open.Count > 0)
        {
            var pick = open[GameRandom.Range(0, open.Count)];
            Prefs.SetString(KeyLast, pick.name);
            return pick;
        }
        foreach (var l in levels) l.isPassed = false;
        return levels[0];
    }
}
