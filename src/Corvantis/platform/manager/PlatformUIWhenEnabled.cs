namespace Corvantis.Platform.Manager;

/// <summary>Launches the platform UI when enabled; on every focus change it can press an input function for the user.</summary>
public class PlatformUIWhenEnabled : Behaviour
{
    public string inputToSendOnFocus = "";

    protected override void OnEnable() => Singleton<PlatformUIManager>.Instance?.LaunchPlatformUI();

    protected override void OnApplicationFocus(bool hasFocus)
    {
        Log.Info($"[PlatformUIWhenEnabled] '{Name}': OnApplicationFocus({hasFocus})");
        if (!string.IsNullOrEmpty(inputToSendOnFocus)) InputHelper.SendFakedFunctionWasPressed(inputToSendOnFocus);
    }
}
