namespace Corvantis.Core.Phases;

// Leaving the app: quitting (through the platform's confirm-quit dialog where there is one), the window's close button,
// and the destinations that hand over to a web page or a program installed beside this one and then quit.
public partial class AppPhaseController
{
    /// <summary>
    /// The window's close button takes the same road as the quit functions: the current phase's quit transition, when it has
    /// one and no transition is running; otherwise the app quits at once.
    /// </summary>
    private bool QuitFromWindow()
    {
        if (hasQuit || currentTransitionInfo.Exists()) return true;
        foreach (var record in currentPhaseTransitions)
        {
            if (!record.Exists() || !record.SceneObject.ActiveInHierarchy || !record.Enabled) continue;
            if (record.transitionDestinationType != TransitionDestinationType.Quit) continue;
            Debug("window closed: doing transition '" + record.Name + "'...");
            TriggerTransitionNow(record);
            return false;
        }
        return true;
    }

    /// <summary>Quits, through the platform's confirm-quit dialog where there is one unless <paramref name="hardQuit"/>.</summary>
    public void ConfirmQuit(bool hardQuit)
    {
        var pm = Singleton<PlatformManager>.Instance;
        if (!hardQuit && pm is not null && pm.CurrentHardware is PlatformManager.Hardware.OculusMobile or PlatformManager.Hardware.SantaCruz)
        {
            VendorPlatform.ShowConfirmQuitDialog();
            return;
        }
        hasQuit = true;
        Application.Quit();
    }

    private void OpenWebPage(AppPhaseTransitionInfo info)
    {
        if (string.IsNullOrEmpty(info.transitionToWebPageURL))
        {
            ConfirmQuit(info.hardQuit);
            return;
        }
        // Only absolute http and https addresses open; anything else is the record's fault, and the app stays.
        if (!Application.IsWebAddress(info.transitionToWebPageURL, out _) || !Application.OpenURL(info.transitionToWebPageURL))
        {
            Log.Error($"[AppPhaseController] transition '{info.Name}': the web page could not be opened (only absolute http or https addresses are); staying");
            return;
        }
        if (info.quitUponTransitioningToWebPage) ConfirmQuit(info.hardQuit);
    }

    private void StartSiblingProgram(AppPhaseTransitionInfo info)
    {
        var fileName = info.transitionToSiblingExe;
        if (string.IsNullOrEmpty(fileName))
        {
            ConfirmQuit(info.hardQuit);
            return;
        }
        var arguments = info.siblingExecutableArguments ?? "";
        Log.Info("filename: " + fileName + ", args = " + arguments);
        // The program must be one installed beside this one; it is started without a shell, so no argument is interpreted.
        var path = EnginePaths.Confine(AppContext.BaseDirectory, fileName);
        if (path is null || !File.Exists(path))
        {
            Log.Error($"[AppPhaseController] transition '{info.Name}': program '{fileName}' is not in the install folder; staying");
            return;
        }
        if (!Application.StartProgram(path, ProgramArguments.Split(arguments)))
        {
            Log.Error($"[AppPhaseController] transition '{info.Name}': program '{fileName}' could not be started; staying");
            return;
        }
        ConfirmQuit(info.hardQuit);
    }
}
