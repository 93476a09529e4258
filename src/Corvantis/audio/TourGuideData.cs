namespace Corvantis.Audio;

/// <summary>
/// Loads a tour-guide data folder: per tour stop a motion capture, a voice clip, its subtitles and the stop's guide settings;
/// per body an alternate surface map with its display name and the surface labels; and translation overrides. Built-in
/// folders "b0"–"b9" are packaged, custom folders "0"–"9" live in the persistent data folder; no other name is used. Every load
/// reports its progress and writes a readable report into the mod log. Nothing in the app starts a load (the authoring
/// command <c>guide-data</c> does), and nothing shows the loaded content yet.
/// </summary>
public partial class TourGuideData : Singleton<TourGuideData>
{
    public delegate void TourGuideDataLoadProgressUpdatedHandler(float progress);

    public delegate void TourGuideDataLoadedHandler(string loadedFolderName, bool shouldReapplyAltMaps, bool shouldRegenerateSurfaceLabels);

    public static event TourGuideDataLoadProgressUpdatedHandler? OnTourGuideDataLoadProgressUpdated;

    public static event TourGuideDataLoadedHandler? OnTourGuideDataLoaded;

    public const string recordingFolderKey = "recordingFolder";
    public const string skinIndexKey = "guideSkin";

    /// <summary>The settings of one folder ("settings.txt" at its root).</summary>
    public class TourGuideDataFolderInfo
    {
        public string folderName;
        public string name = "";
        public string credit = "";
        public string contact = "";
        public string description = "";
        public int? defaultSkinIndex;

        public TourGuideDataFolderInfo(string folderName) => this.folderName = folderName;

        public bool IsCustom => !folderName.ToLowerInvariant().StartsWith('b');
    }

    /// <summary>The settings of one tour stop in a folder ("tourstops/{stop}/settings.txt").</summary>
    public class TourGuideDataTourStopInfo
    {
        public string tourStopName;
        public string speakerName = "";
        public string credit = "";
        public string contact = "";
        public int? skinIndex;
        public bool useBuiltInRecordingAsFallback;

        public TourGuideDataTourStopInfo(string tourStopName) => this.tourStopName = (tourStopName ?? "").ToLowerInvariant();
    }

    private static string currentRecordingFolder = "b0";

    static TourGuideData() => Runtime.RegisterStaticReset(static () =>
    {
        OnTourGuideDataLoadProgressUpdated = null;
        OnTourGuideDataLoaded = null;
        currentRecordingFolder = "b0";
    });

    public bool showDebugInfo;
    public bool showModdingDebugInfo = true;
    public string modLogName = "mod.log";
    public string[] allTourStopNames = Array.Empty<string>();
    public string[] allBodyNames = Array.Empty<string>();
    public Texture? fallbackAltMapTexture;
    public string defaultRecordingFolderName = "b0";
    public int maxLoadingProgressStepCount = 100;

    private int currentSkinIndex;
    private int loadingProgressStepCount;
    private bool loading;
    public TourGuideDataFolderInfo? folderSettings;
    public Dictionary<string, TourGuideDataTourStopInfo?>? tourStopSettingsByRecordingKey;
    public Dictionary<string, TourGuideMocapRecording?>? tourGuideMocapRecordingByRecordingKey;
    public Dictionary<string, AudioClip?>? voiceRecordingByRecordingKey;
    public Dictionary<string, SubtitleFile?>? subtitleFileByRecordingKey;
    public Dictionary<string, Texture>? alternateMapByBodyName;
    public Dictionary<string, string>? alternateMapNameByBodyName;
    public Dictionary<string, List<SurfaceLabelController.SurfaceLabel>>? surfaceLabelsByBodyName;

    /// <summary>The body names that got their own map in the last alternate-map section.</summary>
    private readonly HashSet<string> bodiesWithExternalMap = new();

    public static string CurrentRecordingFolder => currentRecordingFolder;

    public bool IsCustomRecordingFolder => !currentRecordingFolder.StartsWith('b');

    public int CurrentSkinIndex { get => currentSkinIndex; set => currentSkinIndex = value; }

    /// <summary>
    /// Whether a report, whose lines reach the engine log as they are added, is echoed there once more when it goes to the mod log.
    /// </summary>
    public bool RepeatReportInLog { get; set; } = true;

    /// <summary>Whether a load routine is under way; a second load is refused meanwhile.</summary>
    public bool IsLoading => loading;

    protected override void Awake()
    {
        base.Awake();
        var stored = StoredSettings.HasKey(recordingFolderKey) ? StoredSettings.GetString(recordingFolderKey, "") : null;
        currentRecordingFolder = stored is not null && IsValidFolderName(stored) && FileManager.DirectoryExists(stored)
            ? stored
            : defaultRecordingFolderName;
        if (stored is not null && !IsValidFolderName(stored))
            Log.Warning($"[TourGuideData] Stored \"{recordingFolderKey}\" '{stored}' names no tour-guide folder (b0–b9, 0–9); using '{defaultRecordingFolderName}'");
        currentSkinIndex = StoredSettings.TryGetInt(skinIndexKey, 0, int.MaxValue, out var skin) ? skin : 0;
        Qor_Logger.ClearLog(modLogName);
    }

    /// <summary>A folder name the loader takes: a built-in "b0"–"b9" or a custom "0"–"9". Nothing else, so no path leaves the data folders.</summary>
    public static bool IsValidFolderName(string? folderName) =>
        folderName is { Length: 1 } && char.IsAsciiDigit(folderName[0])
        || folderName is { Length: 2 } && folderName[0] == 'b' && char.IsAsciiDigit(folderName[1]);

    public static string MakeRecordingKey(string tourStopName) => (tourStopName ?? "").ToLowerInvariant();

    public TourGuideMocapRecording? GetMocapRecording(string recordingKey) =>
        tourGuideMocapRecordingByRecordingKey is not null && tourGuideMocapRecordingByRecordingKey.TryGetValue(recordingKey ?? "", out var r) ? r : null;

    public AudioClip? GetVoiceRecording(string recordingKey) =>
        voiceRecordingByRecordingKey is not null && voiceRecordingByRecordingKey.TryGetValue(recordingKey ?? "", out var c) ? c : null;

    public SubtitleFile? GetSubtitles(string recordingKey) =>
        subtitleFileByRecordingKey is not null && subtitleFileByRecordingKey.TryGetValue(recordingKey ?? "", out var s) ? s : null;

    /// <summary>The body's alternate map with its display name (empty when it has none); the name is used unchanged.</summary>
    public Texture? GetAltMap(string bodyName, out string altMapName)
    {
        altMapName = "";
        if (alternateMapByBodyName is null || !alternateMapByBodyName.TryGetValue(bodyName ?? "", out var map)) return null;
        if (alternateMapNameByBodyName is not null && alternateMapNameByBodyName.TryGetValue(bodyName ?? "", out var n)) altMapName = n;
        return map;
    }

    public List<SurfaceLabelController.SurfaceLabel> GetSurfaceLabels(string bodyName) =>
        surfaceLabelsByBodyName is not null && surfaceLabelsByBodyName.TryGetValue(bodyName ?? "", out var l) ? l : new();

    public void ResetProgress()
    {
        loadingProgressStepCount = 0;
        EngineEvents.Raise(ref OnTourGuideDataLoadProgressUpdated, static h => h(0f));
    }

    public void UpdateProgress(int stepCount)
    {
        loadingProgressStepCount += stepCount;
        if (maxLoadingProgressStepCount < 1) return;
        var progress = Math.Clamp((float)loadingProgressStepCount / maxLoadingProgressStepCount, 0f, 1f);
        EngineEvents.Raise(ref OnTourGuideDataLoadProgressUpdated, h => h(progress));
    }
}
