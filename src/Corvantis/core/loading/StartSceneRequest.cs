namespace Corvantis.Core.Loading;

/// <summary>
/// The first scene of a run (<c>--scene NAME</c>). A scene of the app's road (the menu, the main tour, and the check scene
/// that stands for the menu's Resume) is reached by the road: the start-up scenes come first and keep what they keep across
/// loads (the platform manager, the input facade and its bindings, the texts of every language, the narration, the version,
/// the camera rig with its phase controller, focus notice and confirm-quit dialog), and their loading chain then goes to the
/// named scene instead of the menu (<see cref="GoToRequestedStartScene"/>). Any other scene (a check scene) is loaded alone
/// and brings its own copies (<see cref="StartedOnItsOwnParts"/>).
/// </summary>
public static class StartSceneRequest
{
    // Not a build scene, but entered as the menu's Resume enters the tour.
    private static readonly HashSet<string> standsForAStepOfTheRoad = new(StringComparer.Ordinal) { "TourResumeCheck" };

    static StartSceneRequest() => Runtime.RegisterStaticReset(() => Requested = null);

    /// <summary>The scene the start-up loading chain goes to instead of the menu; null once taken, or for a plain start.</summary>
    public static string? Requested { get; private set; }

    /// <summary>Whether a start in <paramref name="name"/> takes the road through the start-up scenes.</summary>
    public static bool IsReachedByTheRoad(string name)
    {
        // The build's first two scenes are the start-up ones themselves (Launch, and the Startup it loads).
        var build = SceneManager.BuildScenes.ToList();
        if (build.Count < 2) return false;
        return build.IndexOf(name) >= 2 || standsForAStepOfTheRoad.Contains(name);
    }

    /// <summary>Starts the run in <paramref name="name"/> as the executable does; null when the first scene could not be loaded.</summary>
    public static Scene? Load(string name)
    {
        if (!SceneManager.SceneExists(name) || !IsReachedByTheRoad(name)) return SceneManager.LoadNow(name);
        var first = SceneManager.BuildScenes[0];
        Log.Info($"Starting in '{name}' by the road: '{first}' and the start-up scenes first");
        Requested = name;
        var scene = SceneManager.LoadNow(first);
        if (scene is null) Requested = null;
        return scene;
    }

    /// <summary>The requested scene, taken by the loading chain that goes there; null when none was requested.</summary>
    public static string? Take()
    {
        var name = Requested;
        Requested = null;
        return name;
    }
}
