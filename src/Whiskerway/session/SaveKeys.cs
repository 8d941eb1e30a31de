/*
 * Declares the save's keys once as SaveKey objects, so that type, default and allowed range travel
 * with the stored name. The private helpers at the end build the common kinds, and keys with a
 * special kind call the constructor directly. A family entry holds only a prefix: reading or
 * writing it before For(part) throws. All collects the public SaveKey fields by reflection, and
 * Find searches that list to map a stored key back to its entry. Static initialisers run in
 * textual order, so a new key must stand above All, or All would hold null for it and Find would
 * fail.
 */
namespace Whiskerway.Session;

/// <summary>
/// Every key the game keeps in the save, with its type and default: the one list to read keys through
/// and to check a new key against. A key with a variable part is a family: <c>SaveKeys.LevelPassed.For(name)</c>.
/// </summary>
public static class SaveKeys
{
    // Session and level cycle.
    public static readonly SaveKey Level = Int("Level");
    /// <summary>
    /// Range 0 to int.MaxValue. With 30 stored, Add(-50) leaves 0 rather than -20, so a caller that
    /// must refuse an unaffordable price has to compare first.
    /// </summary>
    public static readonly SaveKey Coins = Int("Coins");
    public static readonly SaveKey CoinsLocal = Int("Coins.Local");
    public static readonly SaveKey BonusCounter = Int("Bonus.Counter");
    public static readonly SaveKey LevelFailDuration = Float("Level.FailDuration");
    public static readonly SaveKey LevelPlayDuration = Float("Level.PlayDuration");
    /// <summary>
    /// Read presence flags with Exists: the key counts as set even when it holds 0, and
    /// SetFlag(false) deletes it.
    /// </summary>
    public static readonly SaveKey HomeUpgradeUnlocked = Flag("Upgrade.Unlocked");
    public static readonly SaveKey XmasModeUnlocked = Flag("XmasMode.Unlocked");
    public static readonly SaveKey HaloModeUnlocked = Flag("HaloMode.Unlocked");

    // Level catalogue.
    public static readonly SaveKey ProgressionCurrent = Int("Level.Progression.Current");
    /// <summary>
    /// The prefix also covers "Level.Progression.Current", so a part named "Current" would share
    /// storage with ProgressionCurrent.
    /// </summary>
    public static readonly SaveKey ProgressionIteration = Int("Level.Progression.", family: true);
    /// <summary>
    /// One flag per level name. Only 0 and 1 are in range, so a stored 2 reads as 0, not passed.
    /// </summary>
    public static readonly SaveKey LevelPassed = new("Level.Passed.", SaveKeyKind.ValueFlag, max: 1, family: true);
    public static readonly SaveKey LevelLast = Text("Level.Last");

    // Bonus levels.
    public static readonly SaveKey BonusPopUpReady = Flag("Bonus.PopUp.Ready");
    /// <summary>
    /// Valid values are 0 to 3. SetInt(5) writes 3, while a 5 already in the store reads as 0.
    /// </summary>
    public static readonly SaveKey BonusLevelRandomIndex = Int("Bonus.Level.RandomIndex", max: 3);
    /// <summary>
    /// The kind is only a label here: SaveKey's getters and setters do not check it, so the caller
    /// must choose access that fits an array.
    /// </summary>
    public static readonly SaveKey BonusRandomCompletedLevels = new("Bonus.RandomCompletedLevels", SaveKeyKind.IntArray);

    // Event modes.
    public static readonly SaveKey LevelXmas = Int("Level.Xmas", 1, min: 1);
    /// <summary>
    /// Counts from 1: a missing key or a stored 0 reads as 1, and SetInt(0) writes 1.
    /// </summary>
    public static readonly SaveKey LevelHalloween = Int("Level.Halloween", 1, min: 1);
    public static readonly SaveKey XmasModeRV = Flag("XmasMode.RV");
    public static readonly SaveKey HaloModeRV = Flag("HaloMode.RV");
    public static readonly SaveKey XmasModeNotify = Flag("XmasMode.Notify");
    public static readonly SaveKey HaloModeNotify = Flag("HaloMode.Notify");
    public static readonly SaveKey XmasTreeUpgrade = Int("XmasMode.TreeUpgrade");
    public static readonly SaveKey XmasFoodRVWatched = Flag("XmasMode.FoodRV_Watched");
    public static readonly SaveKey HaloFoodRVWatched = Flag("HaloMode.FoodRV_Watched");
    public static readonly SaveKey HaloPumpkin = Flag("HaloMode.Pumpkin");
    public static readonly SaveKey HaloPumpkinFirstTime = Flag("HaloMode.Pumpkin.FirstTime");

    // Home upgrade.
    public static readonly SaveKey NewRoomUnlocked = Int("Upgrade.NewRoomUnlocked");
    public static readonly SaveKey NewRoomUnlockedUI = Flag("Upgrade.NewRoomUnlocked.UI");
    /// <summary>A presence flag whose value 1 also marks full earnings.</summary>
    public static readonly SaveKey UpgradeNotify = new("Upgrade.Notify", SaveKeyKind.ValueFlag, max: 1);
    public static readonly SaveKey UpgradeUnlockedFirstTime = Flag("Upgrade.Unlocked.FirstTime");
    public static readonly SaveKey AllItemIds = new("Upgrade.All_Items_IDs", SaveKeyKind.TextArray);
    /// <summary>"Upgrade.Item." + id + ".Level", ".EarnStartTime", ".EarnMaxPeriod", ".Income".</summary>
    public static readonly SaveKey UpgradeItem = Int("Upgrade.Item.", family: true);
    public static readonly SaveKey UpgradeRoom = new("Upgrade.Room.", SaveKeyKind.ValueFlag, max: 1, family: true);

    // Skins and wardrobe.
    public static readonly SaveKey SkinBody = Text("Skin.Body");
    public static readonly SaveKey SkinCloth = Text("Skin.Cloth");
    public static readonly SaveKey SkinAccessory = Text("Skin.Accessory.", family: true);
    /// <summary>
    /// The underscore keeps this prefix apart from the "Skin." keys, so neither can match the
    /// other's entries.
    /// </summary>
    public static readonly SaveKey SkinUnlocked = Int("Skin_", family: true);
    public static readonly SaveKey SkinSkipCount = Int("Skin.SkipCount.", family: true);
    public static readonly SaveKey SkinPriceIndex = Int("Skin.PriceIndex.", family: true);
    /// <summary>"Skin.Progression." + tab + ".Index" (an integer) or ".percentLast" (a number).</summary>
    public static readonly SaveKey SkinProgression = Int("Skin.Progression.", family: true);
    public static readonly SaveKey NotificationGlobal = Flag("Notification.Global");
    /// <summary>
    /// NotificationGlobal lies under this prefix, so "Global" must not be used as a part.
    /// </summary>
    public static readonly SaveKey Notification = Flag("Notification.", family: true);
    /// <summary>
    /// The stored string is spelled unlike the field. Changing it would make existing saves read as
    /// 0.
    /// </summary>
    public static readonly SaveKey NumberOfRandomUnlocks = Int("NumerOfRandomUnlocks");
    public static readonly SaveKey Selection = Text("Selection.", family: true);

    // Character, settings and services.
    public static readonly SaveKey HamsterName = Text("Hamster.", family: true);
    /// <summary>
    /// On until 0 is written, because a missing key reads as 1. An out-of-range value such as 5
    /// also falls back to 1.
    /// </summary>
    public static readonly SaveKey SettingsAudio = new("Settings.audio", SaveKeyKind.ValueFlag, defaultInt: 1, max: 1);
    public static readonly SaveKey SettingsVibro = new("Settings.vibro", SaveKeyKind.ValueFlag, defaultInt: 1, max: 1);
    public static readonly SaveKey SettingsLanguage = Text("Settings.language");
    public static readonly SaveKey SettingsMusicVolume = Float("Settings.musicVolume");
    public static readonly SaveKey SettingsEffectsVolume = Float("Settings.effectsVolume");
    public static readonly SaveKey SettingsFullscreen = new("Settings.fullscreen", SaveKeyKind.ValueFlag, max: 1);
    /// <summary>
    /// Accepts 0, 1 and 2. Raise max together with any new choice, or SetInt(3) would store 2.
    /// </summary>
    public static readonly SaveKey SettingsWindowSize = Int("Settings.windowSize", max: 2);
    /// <summary>"Settings.key." + action name: the key bound to it.</summary>
    public static readonly SaveKey SettingsKey = Int("Settings.key.", max: 1000, family: true);
    public static readonly SaveKey ReviewShown = Flag("Review.Shown");
    /// <summary>Missing means no decision yet: read it with TryGetInt.</summary>
    public static readonly SaveKey Consent = new("GDPR.HasConsent", SaveKeyKind.OptionalInt, max: 1);
    public static readonly SaveKey AdsConsentRecord = Flag("ADS.GDPR.HasUserConsent");
    public static readonly SaveKey AnalyticsUniqueLevel = Flag("Analytics.UniqueLevel.", family: true);
    public static readonly SaveKey AnalyticsSessionDate = new("Analytic.SessionDate", SaveKeyKind.Date);
    public static readonly SaveKey Day = Int("Day");
    public static readonly SaveKey LevelsPerDay = Int("levelsPerDay");
    public static readonly SaveKey SkinsUnlockPerDay = Int("skinsUnlockPerDay");
    public static readonly SaveKey CoinClothUnlockPerDay = Int("coinClothUnlockPerDay");
    public static readonly SaveKey CoinAccessoryUnlockPerDay = Int("coinAccessoryUnlockPerDay");
    public static readonly SaveKey AllClothUnlockPerDay = Int("allClothUnlockPerDay");
    public static readonly SaveKey AllAccessoryUnlockPerDay = Int("allAccessoryUnlockPerDay");

    /// <summary>Every key and family above, in order.</summary>
    public static IReadOnlyList<SaveKey> All { get; } = typeof(SaveKeys).GetFields()
        .Where(f => f.FieldType == typeof(SaveKey)).Select(f => (SaveKey)f.GetValue(null)!).ToArray();

    /// <summary>The catalogue entry a stored key belongs to: the exact key first, else the longest family prefix.</summary>
    public static SaveKey? Find(string key)
    {
        // Holds the longest family prefix met so far, kept in case no exact key turns up.
        SaveKey? best = null;
        foreach (var k in All)
        {
            // A family needs at least one character after its prefix, so "Skin_" by itself matches
            // nothing.
            if (!k.Matches(key)) continue;
            // An exact name wins at once, even over a family already noted: "Notification.Global"
            // gives NotificationGlobal, not Notification.
            if (!k.IsFamily) return k;
            // No family prefix here begins another, so the length test matters only once a
            // narrower family is added. It makes the result independent of the order of All.
            if (best == null || k.Name.Length > best.Name.Length) best = k;
        }
        // Null means the key is not in the catalogue, as for "Level.Unknown".
        return best;
    }

    /// <summary><paramref name="value"/> + <paramref name="delta"/>, held within min..max instead of wrapping.</summary>
    public static int AddCapped(int value, int delta, int min = 0, int max = int.MaxValue) =>
        (int)Math.Clamp((long)value + delta, min, max);

    /// <summary>
    /// Negative stored values read as the default unless min is lowered. For(part) copies the
    /// default and range to each key of a family.
    /// </summary>
    private static SaveKey Int(string name, int defaultInt = 0, int min = 0, int max = int.MaxValue, bool family = false) =>
        new(name, SaveKeyKind.Int, defaultInt: defaultInt, min: min, max: max, family: family);

    /// <summary>
    /// Integer bounds do not apply to floats. GetFloat returns 0 when the stored number is NaN or
    /// infinite.
    /// </summary>
    private static SaveKey Float(string name) => new(name, SaveKeyKind.Float);

    private static SaveKey Text(string name, bool family = false) => new(name, SaveKeyKind.Text, family: family);

    /// <summary>
    /// Leaves the integer default at 0, so a missing flag is off through IsOn as well as Exists.
    /// </summary>
    private static SaveKey Flag(string name, bool family = false) => new(name, SaveKeyKind.PresenceFlag, family: family);
}
