using System.Globalization;

namespace Corvantis.UI.Widgets;

/// <summary>The local time of day as hours and minutes, its separator blinking once a second on real time.</summary>
public class CurrentTime : Behaviour
{
    [SceneIgnore] public TylText? tylText;
    [SceneIgnore] public float timeRemainingUntilUpdate;
    [SceneIgnore] public bool showingColon = true;

    /// <summary>Tests set the clock; the app reads the machine's local time.</summary>
    internal static Func<DateTime> now = () => DateTime.Now;

    static CurrentTime() => Runtime.RegisterStaticReset(static () => now = () => DateTime.Now);

    protected override void Start() => tylText = GetComponent<TylText>();

    protected override void Update()
    {
        var dt = Singleton<TimeController>.Instance is { } clock ? clock.DeltaRealtime : Time.DeltaTime;
        timeRemainingUntilUpdate -= dt;
        if (timeRemainingUntilUpdate > 0f) return;
        timeRemainingUntilUpdate += 1f;
        if (tylText.Exists()) tylText.Text = now().ToString(showingColon ? "HH:mm" : "HH|mm", CultureInfo.InvariantCulture);
        showingColon = !showingColon;
    }
}
