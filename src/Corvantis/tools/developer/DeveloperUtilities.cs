namespace Corvantis.Tools.Developer;

/// <summary>
/// Developer shortcuts on named input functions: jump the stored tour progress to a late state, wipe every stored setting, or
/// simulate an upgrade (a last stop without a highest stop). Shipping scenes leave these functions unbound.
/// </summary>
public class DeveloperUtilities : Behaviour
{
    public const string lastTourStopIndexKey = "lastTourStopIndex";
    public const string highestTourStopIndexKey = "highestTourStopIndex";
    public const string lastRouteLengthKey = "lastRouteLength";

    public string unlockMostOfTourFunction = "UnlockMostOfTour";
    public string clearPreferencesFunction = "ClearPreferences";
    public string simulateUpgradeFunction = "SimulateUpgrade";

    protected override void Update()
    {
        if (InputHelper.WasFunctionPressed(unlockMostOfTourFunction))
        {
            StoredSettings.SetInt(lastTourStopIndexKey, 6);
            StoredSettings.SetInt(highestTourStopIndexKey, 17);
            StoredSettings.SetString(lastRouteLengthKey, "Compact");
            Log.Info("Unlocked most of tour");
        }
        if (InputHelper.WasFunctionPressed(clearPreferencesFunction))
        {
            StoredSettings.DeleteAll();
            Log.Info("Cleared all preferences");
        }
        if (InputHelper.WasFunctionPressed(simulateUpgradeFunction))
        {
            StoredSettings.SetInt(lastTourStopIndexKey, 6);
            if (StoredSettings.HasKey(highestTourStopIndexKey)) StoredSettings.DeleteKey(highestTourStopIndexKey);
            StoredSettings.SetString(lastRouteLengthKey, "Compact");
            Log.Info("Simulating upgrade");
        }
    }
}
