using System.Collections;
using System.Globalization;
using System.Numerics;

namespace Corvantis.Core.Loading;

/// <summary>
/// The start-up loading chain: after the phase's fade-in, the language-text database, then the narration data, then the
/// language manager, each started on the completion event of the one before; then the phase's outgoing transition. Progress is
/// shown as a bar (its x scale) or as a text.
/// </summary>
public class LoadingScreenController : Behaviour
{
    private const string LogTag = "[LoadingScreenController] ";

    public bool showDebugInfo;
    public bool waitForFadeIn = true;
    public SceneObject? waitForFadeInOfSpecificPhase;
    public AppPhaseTransitionInfo? transitionToTriggerWhenDoneInitializing;
    /// <summary>A scene-load record that follows the chain (the way to the menu): its scene is loaded under the chain's steps.</summary>
    public AppPhaseTransitionInfo? sceneLoadToPrepare;

    // Kept for the scene data; the delay is 0 whatever they hold.
    public float minimumDelayBeforeTriggeringTransitionInSecondsPC = 5f;
    public float minimumDelayBeforeTriggeringTransitionInSecondsMobile = 2f;
    public float minimumDelayBeforeTriggeringTransitionInSecondsMobileNotEnglish = 2f;

    public TylText? progressLabel;
    public bool useProgressBar = true;
    public Transform? progresssBar;
    public float maxProgressBarScaleX = 20f;

    private float minimumDelayBeforeTriggeringTransitionInSeconds = 2f;
    private Vector3 currentProgressBarLocalScale;
    private bool waitingForFadeIn;
    private bool waitingForDatabase;
    private bool waitingForNarration;
    private bool waitingForLanguages;
    private float dataProgressStart;
    private int? heldVSyncCount;

    protected override void Start()
    {
        minimumDelayBeforeTriggeringTransitionInSeconds = 0f;
        if (useProgressBar)
        {
            if (progressLabel.Exists()) progressLabel.SceneObject.SetActive(false);
            if (progresssBar.Exists())
            {
                currentProgressBarLocalScale = progresssBar.LocalScale;
                currentProgressBarLocalScale.X = 0f;
                progresssBar.LocalScale = currentProgressBarLocalScale;
            }
        }
        else
        {
            if (progressLabel.Exists()) progressLabel.Text = "";
            if (progresssBar.Exists()) progresssBar.SceneObject.SetActive(false);
        }

        TourGuideData.OnTourGuideDataLoadProgressUpdated += OnDataLoadProgress;
        NarrationData.OnNarrationDataLoadProgressUpdated += OnDataLoadProgress;
        AppPhaseController.OnAsyncLoadProgressUpdated += OnSceneLoadProgress;

        if (waitForFadeIn)
        {
            AppPhaseController.FadeInCompleteEvent += OnFadeInComplete;
            waitingForFadeIn = true;
        }
        else
        {
            Debug("calling DatabaseManager.Init3() immediately");
            StartDatabase();
        }
    }

    protected override void OnDestroy()
    {
        TourGuideData.OnTourGuideDataLoadProgressUpdated -= OnDataLoadProgress;
        NarrationData.OnNarrationDataLoadProgressUpdated -= OnDataLoadProgress;
        AppPhaseController.OnAsyncLoadProgressUpdated -= OnSceneLoadProgress;
        // A chain cut short by the scene going away leaves no handler behind on the neighbours' static events.
        if (waitingForFadeIn) AppPhaseController.FadeInCompleteEvent -= OnFadeInComplete;
        if (waitingForDatabase) DatabaseManager.InitializationCompleteEvent -= OnDatabaseInitialized;
        if (waitingForNarration) NarrationData.OnNarrationDataLoaded -= OnNarrationDataLoaded;
        if (waitingForLanguages) LanguageManager.OnLanguageManagerInitialized -= OnLanguagesInitialized;
        GiveBackVSync();
    }

    // The narration data loads one step a frame: held to the display's refresh, its 100-odd steps alone would take
    // about two seconds. The chain draws as fast as it can instead, and the display's pace comes back after it.
    private void ReleaseVSync()
    {
        heldVSyncCount ??= QualitySettings.VSyncCount;
        QualitySettings.VSyncCount = 0;
    }

    private void GiveBackVSync()
    {
        if (heldVSyncCount is not { } held) return;
        QualitySettings.VSyncCount = held;
        heldVSyncCount = null;
    }

    // ---------------------------------------------------------------- the chain

    private void OnFadeInComplete()
    {
        if (waitForFadeInOfSpecificPhase.Exists() && !ReferenceEquals(waitForFadeInOfSpecificPhase, AppPhaseController.CurrentPhase)) return;
        AppPhaseController.FadeInCompleteEvent -= OnFadeInComplete;
        waitingForFadeIn = false;
        Debug("calling DatabaseManager.Init3() after fade in completed");
        StartDatabase();
    }

    private void StartDatabase()
    {
        ReleaseVSync();
        PrepareSceneLoad();
        DatabaseManager.InitializationCompleteEvent += OnDatabaseInitialized;
        waitingForDatabase = true;
        var database = Singleton<DatabaseManager>.Instance;
        if (database is null)
        {
            // Without a database the texts fall back to their IDs; the chain goes on so the app still reaches its menu.
            Log.Error(LogTag + "no DatabaseManager in the scene; going on without the language-text database");
            OnDatabaseInitialized();
            return;
        }
        database.Init3();
    }

    /// <summary>
    /// Starts the following scene's load when its record is the way this start will take: the flags that would close it (a first
    /// run's, an update's) already stand, while those it waits for are the chain's own.
    /// </summary>
    private void PrepareSceneLoad()
    {
        var record = sceneLoadToPrepare;
        if (!record.Exists() || !record.Enabled || Singleton<AppPhaseController>.Instance is not { } controller) return;
        foreach (var flag in record.triggerOnlyIfStateVarsAreFalse)
            if (!string.IsNullOrEmpty(flag) && AppStateVariables.GetState(flag)) return;
        controller.PrepareLevel(record);
    }

    private void OnDatabaseInitialized()
    {
        DatabaseManager.InitializationCompleteEvent -= OnDatabaseInitialized;
        if (!waitingForDatabase) return;
        waitingForDatabase = false;
        ShowChainProgress(DatabaseShare);
        dataProgressStart = DatabaseShare;
        NarrationData.OnNarrationDataLoaded += OnNarrationDataLoaded;
        waitingForNarration = true;
        Debug("calling NarrationData.LoadNarrationData() after DatabaseManager initialized");
        var narration = Singleton<NarrationData>.Instance;
        if (narration is null)
        {
            Log.Error(LogTag + "no NarrationData in the scene; going on without narration");
            OnNarrationDataLoaded();
            return;
        }
        narration.LoadNarrationData(true);
    }

    private void OnNarrationDataLoaded()
    {
        NarrationData.OnNarrationDataLoaded -= OnNarrationDataLoaded;
        if (!waitingForNarration) return;
        waitingForNarration = false;
        ShowChainProgress(DataShare);
        LanguageManager.OnLanguageManagerInitialized += OnLanguagesInitialized;
        waitingForLanguages = true;
        Debug("calling LanguageManager.Init() after NarrationData loaded");
        var languages = Singleton<LanguageManager>.Instance;
        if (languages is null)
        {
            Log.Error(LogTag + "no LanguageManager in the scene; going on without texts");
            OnLanguagesInitialized();
            return;
        }
        languages.Init();
    }

    private void OnLanguagesInitialized()
    {
        LanguageManager.OnLanguageManagerInitialized -= OnLanguagesInitialized;
        if (!waitingForLanguages) return;
        waitingForLanguages = false;
        GiveBackVSync();
        ShowChainProgress(1f);
        StartRoutine(DelayedTrigger(minimumDelayBeforeTriggeringTransitionInSeconds));
    }

    private IEnumerator DelayedTrigger(float delay)
    {
        if (delay > 0f) yield return new WaitForSeconds(delay);
        if (transitionToTriggerWhenDoneInitializing.Exists()) transitionToTriggerWhenDoneInitializing.TriggerNow();
    }

    // ---------------------------------------------------------------- progress

    // The chain's own steps: the database brings the bar to its first few per cent, the narration data's steps (one per clip,
    // subtitle file and translation override) fill it from there up to 70 %, and the language manager, the last step, fills
    // it. The bar never shrinks: the narration data's load starts its reports again at 0, and the scene load that follows
    // the chain reports less than a full bar.
    internal const float DatabaseShare = 0.05f;
    internal const float DataShare = 0.7f;

    /// <summary>Narration (and tour-guide) data loading fills the bar up to 70 %, from where the chain's steps before it left it.</summary>
    private void OnDataLoadProgress(float progress)
    {
        if (useProgressBar)
        {
            if (progresssBar.Exists()) GrowBar((dataProgressStart + progress * (DataShare - dataProgressStart)) * maxProgressBarScaleX);
        }
        else if (progressLabel.Exists())
        {
            progressLabel.Text = ProgressText("T", progress);
        }
    }

    /// <summary>The scene load that follows fills the rest; at 90 % and above the bar is left where it is.</summary>
    private void OnSceneLoadProgress(float progress)
    {
        if (useProgressBar)
        {
            if (progress < 0.9f && progresssBar.Exists()) GrowBar(maxProgressBarScaleX * Mathx.Clamp01(progress * 0.33333f + DataShare));
        }
        else if (progressLabel.Exists())
        {
            progressLabel.Text = ProgressText("A", progress);
        }
    }

    internal static string ProgressText(string prefix, float progress) =>
        progress > 0f && progress < 0.99f ? prefix + " " + (progress * 100f).ToString("0.0", CultureInfo.InvariantCulture) + "%" : "";

    /// <summary>A finished step of the chain: the bar shows at least <paramref name="progress"/> of its length (bar mode only).</summary>
    private void ShowChainProgress(float progress)
    {
        if (useProgressBar && progresssBar.Exists()) GrowBar(progress * maxProgressBarScaleX);
    }

    private void GrowBar(float scaleX)
    {
        currentProgressBarLocalScale = progresssBar!.LocalScale;
        if (scaleX <= currentProgressBarLocalScale.X) return;
        currentProgressBarLocalScale.X = scaleX;
        progresssBar.LocalScale = currentProgressBarLocalScale;
    }

    private void Debug(string line)
    {
        if (showDebugInfo) Log.Info(line);
    }
}
