using Whiskerway.Platform;

namespace Whiskerway.Session;

public sealed partial class GameController
{
    private const string KeyBonusDrawn = "Bonus.RandomCompletedLevels";

    /// <summary>Draws the next bonus index so that each of the four comes once before any comes again.</summary>
    public int GetRandomBonusLevelIndex()
    {
        var done = ReadIntArray(KeyBonusDrawn);
        var all = new List<int> { 0, 1, 2, 3 };
        if (done.Count >= all.Count) done.Clear();
        else all.RemoveAll(done.Contains);
        int a = all[GameRandom.Range(0, all.Count)];
        done.Add(a);
        Prefs.SetString(KeyBonusDrawn, string.Join('|', done));
        return a;
    }

    private static List<int> ReadIntArray(string key)
    {
        var list = new List<int>();
        if (!Prefs.HasKey(key)) return list;
        foreach (var piece in Prefs.GetString(key).Split('|'))
        {
            if (int.TryParse(piece, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out int v)) list.Add(v);
            else Debug.LogWarning($"\"{key}\" holds \"{piece}\", not a number; skipped");
        }
        return list;
    }
}
