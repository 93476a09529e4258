using System.Collections;
using System.Numerics;

namespace Corvantis.Core.Phases;

// The scene-load destination: a load in the background during the exit half (with a progress bar and an activity indicator)
// or behind the sphere, and the arrival, where the new scene's root object brings the record that fades it in. What is
// kept between loads is TransitionSceneLoad's.
public partial class AppPhaseController
{
    /// <summary>
    /// Starts the load of a scene-load record's scene now, in the background and held at 90 %, so that the record, when it runs,
    /// finds its objects made and only wakes them: the loading screen prepares the menu this way under its own steps. Does
    /// nothing for a record that loads no scene, or while another scene is prepared.
    /// </summary>
    public void PrepareLevel(AppPhaseTransitionInfo record) => SceneLoads.Prepare(record);

    /// <summary>The background load of a scene-load record: progress bar and indicator until the load holds at 90%.</summary>
    private IEnumerator BackgroundLoad(Run run)
    {
        var info = run.Info;
        var name = !string.IsNullOrEmpty(info.levelToLoad) ? info.levelToLoad : SceneLoads.Queued;
        if (!TransitionSceneLoad.IsLoadable(info, name))
        {
            run.LevelFaulty = true;
            yield break;
        }
        run.LevelName = name;

        var bar = info.doProgressBarUVAnimation && info.progressBarRenderer.Exists() && info.progressBarRenderer.SharedMaterial is not null
            ? info.progressBarRenderer : null;
        if (bar is not null)
        {
            bar.SceneObject.SetActive(true);
            bar.Enabled = true;
        }
        var indicator = info.doActivityIndicator && info.activityIndicatorTransform.Exists() ? info.activityIndicatorTransform : null;
        if (indicator is not null) indicator.SceneObject.SetActive(true);

        Debug("[{0}] LoadLevelAsync starting");
        var op = SceneLoads.TakePrepared(name) ?? SceneManager.LoadSceneAsync(name, LoadSceneMode.Single);
        op.AllowSceneActivation = false;
        run.LoadOperation = op;

        var spin = IndicatorSpin(info, out var maxAngularSpeed);
        while (op.Progress < 0.9f)
        {
            ShowLoadProgress(info, bar, indicator, spin, maxAngularSpeed, Mathx.Clamp01(op.Progress / 0.9f));
            yield return null;
        }

        RaiseProgress(1f);
        Debug("[{0}] asyncOp at 90%");
        if (info.delayBeforeFadingOutAfterMostlyLoadingLevelAsync > 0f)
            yield return new WaitForSeconds(info.delayBeforeFadingOutAfterMostlyLoadingLevelAsync);
        Debug("[{0}] asyncOp still at 90%, fading out now...");
        if (bar is not null && bar.Exists() && bar.SharedMaterial is { } done) done.MainTextureOffset = info.progressBarEventualUVOffset;
        if (indicator is not null && indicator.Exists()) indicator.SceneObject.SetActive(false);
    }

    /// <summary>The activity indicator's turn per second (Y, then X, then Z) and its fastest axis's speed in degrees per second.</summary>
    private static Quaternion IndicatorSpin(AppPhaseTransitionInfo info, out float maxAngularSpeed)
    {
        var spin = info.activityIndicatorAngularVelocity;
        maxAngularSpeed = MathF.Max(MathF.Abs(spin.X), MathF.Max(MathF.Abs(spin.Y), MathF.Abs(spin.Z)));
        if (!info.doActivityIndicator) return Quaternion.Identity;
        return Quaternion.Identity * Rotation3.AngleAxis(spin.Y, Vector3.UnitY) * Rotation3.AngleAxis(spin.X, Vector3.UnitX)
               * Rotation3.AngleAxis(spin.Z, Vector3.UnitZ);
    }

    /// <summary>One frame of load progress <paramref name="p"/> (0..1): the progress event, the bar eased towards it, the indicator turned.</summary>
    private static void ShowLoadProgress(AppPhaseTransitionInfo info, MeshRenderer? bar, Transform? indicator, Quaternion rotationPerSecond, float maxAngularSpeed, float p)
    {
        RaiseProgress(p);
        if (bar is not null && bar.Exists() && bar.SharedMaterial is { } barMaterial)
        {
            var target = Vector2.Lerp(info.progressBarInitialUVOffset, info.progressBarEventualUVOffset, p);
            barMaterial.MainTextureOffset = Vector2.Lerp(barMaterial.MainTextureOffset, target, 0.15f);
        }
        if (indicator is not null && indicator.Exists())
        {
            var local = indicator.LocalRotation;
            indicator.LocalRotation = Rotation3.RotateTowards(local, local * rotationPerSecond, maxAngularSpeed * TimeController.AppClockDelta());
        }
    }

    private static void RaiseProgress(float progress) => EngineEvents.Raise(ref OnAsyncLoadProgressUpdated, h => h(progress));

    private IEnumerator LoadLevel(Run run)
    {
        var info = run.Info;
        SceneLoads.QueueFrom(info);

        var loadNow = !string.IsNullOrEmpty(info.levelToLoad);
        if (run.LoadOperation is null)
        {
            if (run.LevelFaulty) yield break;
            // Without a name the load would wait forever for a root object with an empty name: report it and fade back in.
            var name = loadNow ? info.levelToLoad : SceneLoads.Queued;
            if (!TransitionSceneLoad.IsLoadable(info, name)) yield break;
            run.LevelName = name;
        }

        CurrentPhaseIsCompletelyLoaded = false;
        if (info.doGarbageCollection) Application.CollectGarbage();
        KeepRigAcrossLoad();
        var previous = CurrentPhase;
        if (previous.Exists()) previous.SetActive(false);
        CurrentPhase = null;

        var sceneName = run.LevelName;
        AsyncOperation? op = run.LoadOperation ?? SceneLoads.TakePrepared(sceneName);
        if (op is not null) ActivateBackgroundLoad(info, op, sceneName);
        else
        {
            yield return null;
            if (loadNow)
            {
                Debug("[{0}] about to load level  '" + sceneName + "'...");
                SceneManager.LoadScene(sceneName, LoadSceneMode.Single);
                yield return null;
                Debug(cameraBase.Exists() ? "[{0}] camerabase still exists!" : "[{0}] camerabase no longer exists!");
            }
            else
            {
                Debug("[{0}] about to load queued level  '" + sceneName + "'...");
                op = SceneManager.LoadSceneAsync(sceneName, LoadSceneMode.Single);
            }
        }

        yield return Arrive(run, sceneName, op, previous);
    }

    /// <summary>The rig becomes a root object kept across the load.</summary>
    private void KeepRigAcrossLoad()
    {
        var rig = cameraBase;
        if (!rig.Exists()) return;
        rig.Transform.SetParent(null, true);
        DontDestroyOnLoad(rig.SceneObject);
        Debug("[{0}] made camerabase a root object");
    }

    /// <summary>Lets the load held at 90% finish, with the progress bar put away and back at its start.</summary>
    private void ActivateBackgroundLoad(AppPhaseTransitionInfo info, AsyncOperation op, string sceneName)
    {
        Debug("[{0}] about to activate async-loaded level '" + sceneName + "'...");
        if (info.doProgressBarUVAnimation && info.progressBarRenderer.Exists() && info.progressBarRenderer.SharedMaterial is { } barMaterial)
        {
            info.progressBarRenderer.SceneObject.SetActive(false);
            info.progressBarRenderer.Enabled = false;
            barMaterial.MainTextureOffset = info.progressBarInitialUVOffset;
        }
        op.AllowSceneActivation = true;
    }

    /// <summary>
    /// Waits for the new scene's root object (named like the scene) and hands over to the record it brings; a scene that does not
    /// come, or comes without a record, is faded in with the defaults.
    /// </summary>
    private IEnumerator Arrive(Run run, string sceneName, AsyncOperation? op, SceneObject? previous)
    {
        var info = run.Info;
        SceneObject? root;
        var framesAfterLoad = 0;
        while ((root = SceneObject.Find(sceneName)) is null)
        {
            if ((op is null || op.IsDone) && ++framesAfterLoad > 2)
            {
                if (previous.Exists())
                {
                    // Nothing replaced the old scene (its file could not be read): go back to the phase we left.
                    Log.Error($"[AppPhaseController] transition '{NameOf(info)}': scene '{sceneName}' could not be loaded; fading back in where it stands");
                    previous.SetActive(true);
                    ArriveWithDefaults(run, previous);
                }
                else
                {
                    Log.Error($"[AppPhaseController] transition '{NameOf(info)}': scene '{sceneName}' has no active root object named '{sceneName}'; fading in with the defaults");
                    ArriveWithDefaults(run, null);
                }
                yield break;
            }
            yield return null;
        }

        var arrival = root.GetComponent<AppPhaseTransitionInfo>();
        currentTransitionInfo = arrival;
        if (arrival.Exists())
        {
            run.HandedOver = true;
            StartRoutine(DoTransition(arrival, true));
            yield break;
        }
        Log.Error($"[AppPhaseController] scene '{sceneName}': its root object holds no transition record; fading in with the defaults");
        ArriveWithDefaults(run, root);
    }

    /// <summary>
    /// The scene came without an arrival record (or did not come at all): the given phase (the new root object, the phase left
    /// behind, or none) becomes current and the view is uncovered by a plain fade-in, so the app never stays behind the sphere.
    /// </summary>
    private void ArriveWithDefaults(Run run, SceneObject? root)
    {
        CurrentPhase = root;
        currentPhaseTransitions = root is not null ? RecordsOf(root) : new List<AppPhaseTransitionInfo>();
        phaseTimeElapsedInSeconds = 0f;
        CurrentPhaseIsCompletelyLoaded = true;
        run.HandedOver = true;
        StartRoutine(DoTransition(SceneLoads.DefaultArrival(), true));
    }

    private static string NameOf(AppPhaseTransitionInfo info) => info.Exists() ? info.Name : "(gone)";
}
