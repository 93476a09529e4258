namespace Corvantis.Core.App;

/// <summary>Quits the app when the system pauses it or it loses focus.</summary>
public class QuitOnPause : Behaviour
{
    public bool enable = true;

    protected override void OnApplicationPause(bool paused)
    {
        if (enable && paused) Application.Quit();
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (enable && !hasFocus) Application.Quit();
    }
}
