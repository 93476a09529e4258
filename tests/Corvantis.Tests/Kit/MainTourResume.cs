namespace Corvantis.Tests.Views;

/// <summary>
/// The main tour resumed at a stop, as the menu's Resume does, and the cockpit's parts and keys there: the rig of the views'
/// tests, used wherever a test starts at a stop of the shipped tour. This half of the class belongs to the kit, which every
/// test project compiles.
/// </summary>
public partial class MainTourViewsTests
{
    // The stops' places in the tour (their tourStopIndex), which a stored progress resumes at.
    internal static readonly Dictionary<string, int> StopIndexes = new()
    {
        ["Earth1"] = 0,
        ["MoonStop"] = 1,
        ["Mars"] = 5,
        ["Jupiter"] = 7,
        ["Saturn"] = 10,
        ["Pan"] = 12,
        ["OuterDwarves"] = 16,
        ["VantagePoint"] = 17,
        ["VYCM"] = 22,
        ["VYCMInCenter"] = 29,
    };

    // Resumes the main tour at a stop: its stored progress makes the tour fast-forward there; it returns once the stop is
    // reached and the fade is over.
    internal static CheckScene Resume(string stop, Action<TourStop>? alter = null, Action? beforeLoad = null)
    {
        var check = new CheckScene(silent: true, keys: true);
        try
        {
            beforeLoad?.Invoke();
            var index = StopIndexes[stop];
            StoredSettings.SetInt("lastTourStopIndex", index);
            StoredSettings.SetInt("highestTourStopIndex", index);
            StoredSettings.SetString("lastRouteLength", "Extended");
            check.Load("TourResumeCheck");
            alter?.Invoke(SceneObject.Find(stop)!.GetComponent<TourStop>()!);
            Assert.True(check.StepUntil(() => TourController.active is { } t && t.Exists() && t.HasTourBegun && t.CurrentTourStop?.Name == stop
                                              && !t.IsInTransit && !AppPhaseController.IsTransitioning, 9000),
                "the tour did not come to " + stop);
            check.Step(30);
            return check;
        }
        catch
        {
            check.Dispose();
            throw;
        }
    }

    // A part of the cockpit, switched off or on.
    internal static SceneObject Cockpit(string name) => Below(SceneObject.Find("Main Camera")!.Transform, name)!.SceneObject;

    private static Transform? Below(Transform t, string name)
    {
        foreach (var c in t.Children)
            if ((c.SceneObject.Name == name ? c : Below(c, name)) is { } hit) return hit;
        return null;
    }

    internal static void Tap(CheckScene check, KeyCode key)
    {
        check.Keys.Tap(key);
        check.Step(2);
    }

    internal static void SilenceNarration(CheckScene check)
    {
        Singleton<AudioController>.Instance!.MuteNarrationForSession();
        Assert.True(check.StepUntil(() => !Singleton<AudioController>.Instance!.IsNarrating, 600));
    }
}
