using Whiskerway.Platform;

namespace Whiskerway.Session;

public sealed partial class GameController
{
    private const string KeyBonusDrawn = "Bonus.RandomCompletedLevels";

    /// <summary>Draws the next bonus index so that each of the four comes once before any comes again.</summary>
    public int GetRandomBonusLevelIndex()
    {
        var done = PrefsArrays.GetIntArray(KeyBonusDrawn).ToList();
        var all = new List<int> { 0, 1, 2, 3 };
        if (done.Count >= all.Count) done.Clear();
        else all.RemoveAll(done.Contains);
        int a = all[GameRandom.Range(0, all.Count)];
        done.Add(a);
        PrefsArrays.SetIntArray(KeyBonusDrawn, done);
        return a;
    }
}
