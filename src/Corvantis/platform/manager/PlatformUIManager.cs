namespace Corvantis.Platform.Manager;

/// <summary>
/// The platform's system UI by input function: the vendor's confirm-quit dialog on its mobile headsets, quitting at once
/// elsewhere. After either call both functions wait until the app regains focus.
/// </summary>
public class PlatformUIManager : Singleton<PlatformUIManager>
{
    public static bool platformUIInProgress;

    public string showConfirmQuitFunction = "ConfirmQuit";
    public string launchPlatformUIFunction = "LaunchPlatformUI";

    static PlatformUIManager() => Runtime.RegisterStaticReset(static () => platformUIInProgress = false);

    protected override void Update()
    {
        if (platformUIInProgress) return;
        if (InputHelper.WasFunctionPressed(launchPlatformUIFunction)) LaunchPlatformUI();
        else if (InputHelper.WasFunctionPressed(showConfirmQuitFunction)) ConfirmQuit();
    }

    public void LaunchPlatformUI()
    {
        Log.Info("Platform UI launched");
        platformUIInProgress = true;
        if (!OnVendorMobile()) Application.Quit();
    }

    public void ConfirmQuit()
    {
        Log.Info("Confirm Quit UI launched");
        platformUIInProgress = true;
        if (OnVendorMobile()) VendorPlatform.ShowConfirmQuitDialog();
        else Application.Quit();
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (hasFocus) platformUIInProgress = false;
    }

    private static bool OnVendorMobile() => Singleton<PlatformManager>.Instance is { CurrentHardware: PlatformManager.Hardware.OculusMobile };
}
