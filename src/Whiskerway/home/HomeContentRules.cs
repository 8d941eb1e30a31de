using Whiskerway.Session;

namespace Whiskerway.Home;

/// <summary>
/// Which level opens which room: the first opens with the home itself, each later one at a rescue level of
/// the catalogue (where the session announces a new room), in order.
/// </summary>
public static class HomeContentRules
{
    /// <summary>The first room's level: below the home's own unlock, so it is open on the first visit.</summary>
    public const int FirstRoomLevel = GameController.HomeUpgradeUnlockLevel - 1;

    public static List<int> UpgradeLevels(IReadOnlyList<int> rescueLevelNumbers, int rooms)
    {
        if (rooms < 1) throw new ArgumentOutOfRangeException(nameof(rooms));
        if (rescueLevelNumbers.Count < rooms - 1)
            throw new InvalidOperationException($"the catalogue has {rescueLevelNumbers.Count} rescue levels; {rooms} rooms need {rooms - 1}");
        return [FirstRoomLevel, .. rescueLevelNumbers.Take(rooms - 1)];
    }

    /// <summary>Every way the home's room levels disagree with the catalogue; none when they agree.</summary>
    public static List<string> Problems(IReadOnlyList<int> upgradeLevels, int rooms, IReadOnlyList<int> rescueLevelNumbers)
    {
        var problems = new List<string>();
        if (upgradeLevels.Count != rooms)
            problems.Add($"the home has {rooms} rooms but {upgradeLevels.Count} upgrade levels");
        if (upgradeLevels.Count > 0 && upgradeLevels[0] >= GameController.HomeUpgradeUnlockLevel)
            problems.Add($"the first room opens at level {upgradeLevels[0]}, not below the home's own level {GameController.HomeUpgradeUnlockLevel}: it would be shut on the first visit");
        for (int k = 1; k < upgradeLevels.Count; k++)
        {
            if (k - 1 >= rescueLevelNumbers.Count)
                problems.Add($"room {k} opens at level {upgradeLevels[k]}, but the catalogue has only {rescueLevelNumbers.Count} rescue levels");
            else if (upgradeLevels[k] != rescueLevelNumbers[k - 1])
                problems.Add($"room {k} opens at level {upgradeLevels[k]}, but the catalogue's rescue level {k} is {rescueLevelNumbers[k - 1]}; run tools/HomeGen");
        }
        return problems;
    }
}
