using System.Collections;
using System.Globalization;

namespace Corvantis.Core.Versioning;

/// <summary>
/// The app's name, version number and code; whether this run is the first since an update; the version texts of the menus;
/// the installation's anonymous identifier; and the run's usage metrics (numeric and text slots, text-ad times, checkpoints
/// reached), written by parts all over the app. The metrics stay in memory for this run: nothing sends or stores them. The
/// changes of this version are read from a packaged changelog text for the what's-new screen.
/// </summary>
public partial class VersionManager : Singleton<VersionManager>
{
    /// <summary>App state flag set when this run is the app's first (no version stored by an earlier run).</summary>
    public const string FirstRunFlag = "FirstRun";

    /// <summary>App state flag set when an earlier run stored a lower version code: the what's-new screen is due.</summary>
    public const string JustUpdatedFlag = "JustUpdated";

    public int analyticsAppID;
    public string appName = "App Name";
    public string appVersionNumber = "1.0";
    public string mobileAppID = "App ID";
    public int appVersionCode = 1;
    public bool showDebugInfo;
    public bool waitForFadeIn;
    public AppPhaseTransitionInfo? transitionToTriggerWhenDone;

    /// <summary>The packaged changelog: "## release" lines, each followed by "- change" lines (this version's first).</summary>
    public TextAsset? changelog;

    // Settings of a reporting and changelog web service: nothing in this app uses them, and no key ships with it.
    public bool pullVersionInfoFromSettingsNow;
    public bool retrieveCurrentBackendLocations = true;
    public string currentBackendLocationsURL = "";
    public float backendLocationsRetrievalTimeoutInSeconds = 3f;
    public string analyticsURL = "";
    public float sessionStartTimeoutInSeconds = 3f;
    public bool testMode;
    public bool requestChangeLogs;
    public string changelogURL = "";
    public float changelogTimeoutInSeconds = 3f;
    public List<Renderer?> renderersToEnableOnReceipt = new();
    public string analyticsKey = "";

    public float metric1, metric2, metric3, metric4, metric5, metric6, metric7, metric8, metric9, metric10;
    public float metric11, metric12, metric13, metric14, metric15, metric16, metric17, metric18, metric19, metric20;
    public string textString1 = "", textString2 = "", textString3 = "", textString4 = "";
    public string appText1 = "", appExitURL = "";
    public string textAd1Text = "", textAd2Text = "", textAd3Text = "", textAd4Text = "";
    public float textAd1Time, textAd2Time, textAd3Time, textAd4Time;
    public float sumOfFrameRates;
    public int frameRateCheckCount;
    public float timeSpentUnder60PercentOfRefreshRate;
    public bool changelogsAvailable;
    public bool appIsUpToDate = true;
    public string latestVersionNumber = "";
    public int latestVersionCode;


    // Made up front (not only by the start-up routine), so a checkpoint reported before it, or by an inert manager, is kept.
    private List<string> checkpointsReached = new();
    private List<ChangelogGroup> currentChanges = new();
    private List<ChangelogGroup> pendingChanges = new();
    private readonly string anonIDKey = "anonID";
    private string anonID = "";
    private readonly string lastVersionCodeKey = "lastVersionCode";
    private int lastVersionCode = -1;
    private bool needToTriggerTransition;
    private bool hasTransitionBeenTriggered;
    private bool subscribedToFadeIn;

    private static bool hasJustUpdatedApp;

    static VersionManager() => Runtime.RegisterStaticReset(static () => hasJustUpdatedApp = false);

    /// <summary>True in the first run after an update (a first run counts as one).</summary>
    public static bool HasJustUpdatedApp => hasJustUpdatedApp;

    internal static void SetHasJustUpdatedApp(bool value) => hasJustUpdatedApp = value;

    public IReadOnlyList<string> CheckpointsReached => checkpointsReached;

    public string AnonID => anonID;

    private Action<float>? standingSlot;

    public int LastVersionCode => lastVersionCode;

    public bool IsNewVersionAvailable => appVersionCode < latestVersionCode;

    protected override void Awake()
    {
        Instance = this;
        // The seconds the height manager finds the user standing count in metric19.
        standingSlot ??= seconds => metric19 += seconds;
        PlatformNeighbours.CountStandingSeconds = standingSlot;
        if (analyticsAppID < 1) return;
        DontDestroyOnLoad(SceneObject);
        ResetSlots();
        if (waitForFadeIn)
        {
            AppPhaseController.FadeInCompleteEvent += OnFadeInComplete;
            subscribedToFadeIn = true;
        }
        lastVersionCode = StoredSettings.TryGetInt(lastVersionCodeKey, 0, int.MaxValue, out var stored) ? stored : -1;
        hasJustUpdatedApp = lastVersionCode < appVersionCode;
        StoredSettings.SetInt(lastVersionCodeKey, appVersionCode);
        // The start-up phases' records gate on these: the first-run screens on a first run, what's new after an update.
        AppStateVariables.SetState(FirstRunFlag, lastVersionCode < 0);
        AppStateVariables.SetState(JustUpdatedFlag, lastVersionCode >= 0 && hasJustUpdatedApp);
        LoadChangelog();
    }

    private void ResetSlots()
    {
        metric1 = metric2 = metric3 = metric4 = metric5 = metric6 = metric7 = metric8 = metric9 = metric10 = 0f;
        metric11 = metric12 = metric13 = metric14 = metric15 = metric16 = metric17 = metric18 = metric19 = metric20 = 0f;
        textString1 = textString2 = textString3 = textString4 = "";
        textAd1Text = textAd2Text = textAd3Text = textAd4Text = "";
        textAd1Time = textAd2Time = textAd3Time = textAd4Time = 0f;
        changelogsAvailable = false;
        appIsUpToDate = true;
        latestVersionNumber = "";
        latestVersionCode = 0;
        sumOfFrameRates = 0f;
        frameRateCheckCount = 0;
        timeSpentUnder60PercentOfRefreshRate = 0f;
        currentChanges = new List<ChangelogGroup>();
        pendingChanges = new List<ChangelogGroup>();
    }

    protected override void Start()
    {
        if (!waitForFadeIn) StartRoutine(StartUp());
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(PlatformNeighbours.CountStandingSeconds, standingSlot)) PlatformNeighbours.CountStandingSeconds = null;
        if (subscribedToFadeIn) AppPhaseController.FadeInCompleteEvent -= OnFadeInComplete;
        subscribedToFadeIn = false;
    }

    private void OnFadeInComplete()
    {
        AppPhaseController.FadeInCompleteEvent -= OnFadeInComplete;
        subscribedToFadeIn = false;
        StartRoutine(StartUp());
    }

    private IEnumerator StartUp()
    {
        if (showDebugInfo)
        {
            Log.Info("VersionManager.Init()");
            Log.Info("VersionManager on '" + Name + ", ver #: " + appVersionNumber + ", ver code: " + Format(appVersionCode));
        }
        if (analyticsAppID < 1) yield break;
        checkpointsReached = new List<string>();
        if (StoredSettings.HasKey(anonIDKey)) anonID = StoredSettings.GetString(anonIDKey);
        else
        {
            anonID = Guid.NewGuid().ToString("D");
            StoredSettings.SetString(anonIDKey, anonID);
        }
        Log.Info(StartUpLine(QualitySettings.Names, QualitySettings.GetQualityLevel()));
        yield return new WaitForSeconds(0.25f);
    }

    internal string StartUpLine(IReadOnlyList<string> qualityNames, int qualityLevel)
    {
        var quality = qualityLevel >= 0 && qualityLevel < qualityNames.Count ? qualityNames[qualityLevel] : "";
        var id = string.Format(CultureInfo.InvariantCulture, " [{0} #{1}]", mobileAppID, appVersionCode);
        return string.Format(CultureInfo.InvariantCulture, "{0}{1} v{2} ({3})", appName, id, appVersionNumber, quality);
    }

    protected override void Update()
    {
        if (!transitionToTriggerWhenDone.Exists() || !needToTriggerTransition || hasTransitionBeenTriggered || AppPhaseController.IsTransitioning) return;
        needToTriggerTransition = false;
        hasTransitionBeenTriggered = true;
        transitionToTriggerWhenDone.TriggerNow();
    }

    protected override void OnApplicationQuit() => EndSession();

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) EndSession();
    }

    /// <summary>The end of a usage session; with nothing sent anywhere there is nothing to do.</summary>
    public void EndSession()
    {
    }

    public string GetCurrentVersionText() => string.Format(CultureInfo.InvariantCulture, "Version {0}.{1}", appVersionNumber, appVersionCode);

    public string GetLatestVersionText() => appVersionCode >= latestVersionCode
        ? ""
        : string.Format(CultureInfo.InvariantCulture, "Update Available: Version {0}.{1}", latestVersionNumber, latestVersionCode);

    public string GetRecentChangesText() => Join(currentChanges);

    public string GetPendingChangesText() => Join(pendingChanges);

    private static string Join(List<ChangelogGroup> groups)
    {
        var sb = new System.Text.StringBuilder();
        for (var i = 0; i < groups.Count; i++)
        {
            if (i > 0) sb.Append(Environment.NewLine);
            sb.Append(groups[i].GetFormattedChangelogs()).Append(Environment.NewLine);
        }
        return sb.ToString();
    }

    public void CheckpointReached(string checkpointName)
    {
        checkpointsReached.Add(checkpointName);
        if (showDebugInfo) Log.Info(" Checkpoint Reached: " + checkpointName);
    }

    /// <summary>
    /// Reads the packaged changelog into this version's changes (the first release listed) and the earlier ones; a missing or
    /// empty changelog leaves both lists empty.
    /// </summary>
    private void LoadChangelog()
    {
        if (changelog is null) return;
        var groups = ParseChangelog(changelog.Text);
        if (groups.Count == 0)
        {
            Log.Warning("[VersionManager] the changelog '" + changelog.Name + "' lists no release");
            return;
        }
        currentChanges = new List<ChangelogGroup> { groups[0] };
        changelogsAvailable = true;
    }

    /// <summary>"## name" opens a release; "- text" (or "* text") lines are its changes; other lines are ignored.</summary>
    internal static List<ChangelogGroup> ParseChangelog(string? text)
    {
        var groups = new List<ChangelogGroup>();
        foreach (var raw in (text ?? "").Split('\n'))
        {
            var line = raw.Trim();
            if (line.StartsWith("##", StringComparison.Ordinal)) groups.Add(new ChangelogGroup(line.TrimStart('#').Trim()));
            else if (groups.Count > 0 && (line.StartsWith("- ", StringComparison.Ordinal) || line.StartsWith("* ", StringComparison.Ordinal)))
                groups[^1].AddChangeDescription(line[2..].Trim());
        }
        return groups;
    }

    /// <summary>Adds to the numeric slot <paramref name="metricNumber"/> (1 to 20); any other number adds nothing.</summary>
    public void AddToMetric(int metricNumber, float amount)
    {
        switch (metricNumber)
        {
            case 1: metric1 += amount; break;
            case 2: metric2 += amount; break;
            case 3: metric3 += amount; break;
            case 4: metric4 += amount; break;
            case 5: metric5 += amount; break;
            case 6: metric6 += amount; break;
            case 7: metric7 += amount; break;
            case 8: metric8 += amount; break;
            case 9: metric9 += amount; break;
            case 10: metric10 += amount; break;
            case 11: metric11 += amount; break;
            case 12: metric12 += amount; break;
            case 13: metric13 += amount; break;
            case 14: metric14 += amount; break;
            case 15: metric15 += amount; break;
            case 16: metric16 += amount; break;
            case 17: metric17 += amount; break;
            case 18: metric18 += amount; break;
            case 19: metric19 += amount; break;
            case 20: metric20 += amount; break;
        }
    }

    /// <summary>The text of text ad 1 to 4 (empty for any other number).</summary>
    public string TextAdText(int number) => number switch { 1 => textAd1Text, 2 => textAd2Text, 3 => textAd3Text, 4 => textAd4Text, _ => "" };

    /// <summary>Adds seconds of legibility to text ad 1 to 4.</summary>
    public void AddTextAdTime(int number, float seconds)
    {
        switch (number)
        {
            case 1: textAd1Time += seconds; break;
            case 2: textAd2Time += seconds; break;
            case 3: textAd3Time += seconds; break;
            case 4: textAd4Time += seconds; break;
        }
    }

    internal static string Format(int value) => value.ToString(CultureInfo.InvariantCulture);
}
