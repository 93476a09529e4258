namespace Corvantis.Core.App;

/// <summary>Quits when enabled; on the vendor's mobile headsets it opens the platform's confirm-quit dialog and, once focus is back, sends an input.</summary>
public class ConfirmQuitWhenEnabled : Behaviour
{
    public string inputToSendOnFocus = "";

    private bool hasActedOnResume;

    protected override void OnEnable()
    {
        hasActedOnResume = false;
        if (Singleton<PlatformManager>.Instance?.CurrentHardware is PlatformManager.Hardware.OculusMobile or PlatformManager.Hardware.SantaCruz)
            VendorPlatform.ShowConfirmQuitDialog();
        else
            Application.Quit();
    }

    protected override void Update()
    {
        if (hasActedOnResume) return;
        var clock = Singleton<TimeController>.Instance;
        if (clock is null || clock.IsPausedByLackOfFocus || clock.IsPausedByUnmountedHMD) return;
        hasActedOnResume = true;
        if (!string.IsNullOrEmpty(inputToSendOnFocus)) InputHelper.SendFakedFunctionWasPressed(inputToSendOnFocus);
    }
}
