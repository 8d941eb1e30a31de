using Whiskerway.Platform;
using Whiskerway.Session;

namespace Whiskerway.Catalogue;

/// <summary>
/// A chain of levels, each step naming the unlock shown on the road map. The object's name is the chain's
/// name and keys its stored step.
/// </summary>
public sealed class LevelProgression : Component
{
    /// <summary>The levels are reshuffled each time the chain is entered.</summary>
    public bool isRandomize;
    public string iconChapter = "";
    public string iconPrize = "";
    public LevelData[] levels = [];
    public UnlockData[] unlockDataArray = [];

    /// <summary>The current step, stored per chain; a stored step beyond the chain's levels reads as its start.</summary>
    public int Iteration
    {
        get
        {
            var key = SaveKeys.ProgressionIteration.For(name);
            int i = key.GetInt();
            if (i < levels.Length || levels.Length == 0) return i;
            Engine.Current.Prefs.KeepAside(key.Name, $"holds step {i} of a chain of {levels.Length} levels");
            return 0;
        }
        set => SaveKeys.ProgressionIteration.For(name).SetInt(value);
    }

    public LevelData GetLevelData() => levels[Iteration];

    public UnlockData GetUnlockData(int i) => unlockDataArray[i];

    public UnlockData GetUnlockData() => unlockDataArray[Iteration];

    public int GetUnlockDataCount() => unlockDataArray.Length;

    /// <summary>0 before the last step, 1 at the last step (whole-number division).</summary>
    public float GetPercentComplete()
    {
        int last = unlockDataArray.Length - 1;
        return last <= 0 ? 1f : Iteration / last;
    }
}
