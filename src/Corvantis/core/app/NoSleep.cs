namespace Corvantis.Core.App;

/// <summary>Keeps the screen awake from the moment it is enabled.</summary>
public class NoSleep : Behaviour
{
    protected override void OnEnable() => Screen.SleepTimeout = Screen.NeverSleep;
}
