namespace Corvantis.Core.Phases;

/// <summary>
/// What a phase controller keeps between its scene loads: the scene a record queued for a later record that names none, a
/// load started ahead of its record and held at 90 % until the record takes it, and the plain fade-in used when a loaded
/// scene brings no record of its own.
/// </summary>
internal sealed class TransitionSceneLoad(AppPhaseController controller)
{
    private string preparedName = "";
    private AsyncOperation? prepared;
    private AppPhaseTransitionInfo? defaultArrival;

    /// <summary>The scene a record queued for a later scene-load record without a scene of its own; empty when none.</summary>
    public string Queued { get; private set; } = "";

    /// <summary>Notes the scene <paramref name="info"/> queues, when it queues one.</summary>
    public void QueueFrom(AppPhaseTransitionInfo info)
    {
        if (!string.IsNullOrEmpty(info.queuedLevelToLoad)) Queued = info.queuedLevelToLoad;
    }

    /// <summary>Starts the load of <paramref name="record"/>'s scene, held at 90 %; nothing for a record that loads no scene, or while another is prepared.</summary>
    public void Prepare(AppPhaseTransitionInfo record)
    {
        if (!record.Exists() || record.transitionDestinationType != TransitionDestinationType.LoadLevel || prepared is not null) return;
        var name = record.levelToLoad;
        if (string.IsNullOrEmpty(name) || !SceneManager.SceneExists(name)) return;
        controller.Debug("[{0}] preparing level '" + name + "' ahead of its transition");
        preparedName = name;
        prepared = SceneManager.LoadSceneAsync(name, LoadSceneMode.Single);
        prepared.AllowSceneActivation = false;
    }

    /// <summary>The load prepared ahead for <paramref name="sceneName"/>, handed over once; null when there is none.</summary>
    public AsyncOperation? TakePrepared(string sceneName)
    {
        if (prepared is null || preparedName != sceneName) return null;
        var op = prepared;
        prepared = null;
        preparedName = "";
        return op;
    }

    /// <summary>The fade-in for a scene that came without a record: made once on the controller's object, and disabled so the trigger pass never picks it up.</summary>
    public AppPhaseTransitionInfo DefaultArrival()
    {
        if (defaultArrival.Exists()) return defaultArrival;
        var holder = new SceneObject("Default Fade-In");
        holder.Transform.SetParent(controller.Transform, false);
        var record = holder.AddComponent<AppPhaseTransitionInfo>();
        record.transitionDestinationType = TransitionDestinationType.FadeInOnly;
        record.updateMusic = false;
        record.Enabled = false;
        defaultArrival = record;
        return record;
    }

    /// <summary>Whether a scene-load record's scene can be loaded; one error line naming the record when not.</summary>
    public static bool IsLoadable(AppPhaseTransitionInfo info, string? sceneName)
    {
        if (string.IsNullOrEmpty(sceneName))
        {
            Log.Error($"[AppPhaseController] transition '{info.Name}': no scene to load (levelToLoad is empty and none is queued); fading back in");
            return false;
        }
        if (!SceneManager.SceneExists(sceneName))
        {
            Log.Error($"[AppPhaseController] transition '{info.Name}': scene '{sceneName}' does not exist; fading back in");
            return false;
        }
        return true;
    }
}
