namespace Corvantis.Core.Versioning;

/// <summary>Keeps the unlocked achievement codes, stored joined by "|" and copied into the usage text slot 2.</summary>
public class AchievementsManager : Singleton<AchievementsManager>
{
    public const string unlockedAchievementsKey = "achievementCodes";
    public const string achievementCodeSeparator = "|";

    // Insertion order is the stored order; the map is only there for the membership test.
    private Dictionary<string, bool>? unlockedAchievements;
    private readonly List<string> order = new();
    private VersionManager? versionManager;

    protected override void Start()
    {
        unlockedAchievements = new Dictionary<string, bool>();
        order.Clear();
        versionManager = Singleton<VersionManager>.Instance;
    }

    public void UnlockAchievement(string achievementCode)
    {
        unlockedAchievements ??= new Dictionary<string, bool>();
        if (achievementCode is null || unlockedAchievements.ContainsKey(achievementCode)) return;
        unlockedAchievements[achievementCode] = true;
        order.Add(achievementCode);
        var codes = string.Join(achievementCodeSeparator, order);
        StoredSettings.SetString(unlockedAchievementsKey, codes);
        if (versionManager.Exists()) versionManager.textString2 = codes;
    }
}
