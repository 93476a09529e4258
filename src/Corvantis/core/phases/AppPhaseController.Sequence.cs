using System.Collections;

namespace Corvantis.Core.Phases;

// One transition run: the exit fade (AppPhaseController.ExitFade.cs), the destination (here, with a phase switch in
// .PhaseSwitch.cs and a scene load in .SceneLoad.cs), then the enter fade (.EnterFade.cs).
public partial class AppPhaseController
{
    /// <summary>Working state of one run; other runs started in the same frame share only the controller's fields.</summary>
    private sealed class Run(AppPhaseTransitionInfo info, bool fadeInOnly)
    {
        public readonly AppPhaseTransitionInfo Info = info;
        public bool FadeInOnly = fadeInOnly;
        public bool FadeOutOnly;
        public SceneObject? Sphere;
        public MeshRenderer? Renderer;
        public AsyncOperation? LoadOperation;
        public string LevelName = "";
        public bool LevelFaulty;
        public bool HandedOver;
    }

    /// <summary>Creates the routine that runs one transition for the record; the controller starts it on itself.</summary>
    public IEnumerator DoTransition(AppPhaseTransitionInfo transitionInfo, bool fadeInOnly)
    {
        var run = new Run(transitionInfo, fadeInOnly);
        // A record whose object goes away during the run still finishes it, so the view is never left covered.
        yield return ExitPart(run);
        yield return Destination(run);
        if (run.HandedOver) yield break;
        yield return EnterPart(run);
    }

    // ---------------------------------------------------------------- destination

    private IEnumerator Destination(Run run)
    {
        var info = run.Info;
        switch (info.transitionDestinationType)
        {
            case TransitionDestinationType.Quit:
                yield return null;
                if (string.IsNullOrEmpty(info.sendInputInsteadOfQuit)) ConfirmQuit(info.hardQuit);
                else
                {
                    Debug("'" + info.sendInputInsteadOfQuit + "' input sent.");
                    InputHelper.SendFakedFunctionWasPressed(info.sendInputInsteadOfQuit);
                }
                break;
            case TransitionDestinationType.LoadLevel:
                yield return LoadLevel(run);
                break;
            case TransitionDestinationType.Phase:
                yield return SwitchPhase(run);
                break;
            case TransitionDestinationType.WebPage:
                OpenWebPage(info);
                break;
            case TransitionDestinationType.SiblingExecutable:
                StartSiblingProgram(info);
                break;
            case TransitionDestinationType.FadeAndSendInput:
            case TransitionDestinationType.FadeInOnly:
            case TransitionDestinationType.FadeOutOnly:
                if (info.doGarbageCollection) Application.CollectGarbage();
                SendInputs(info);
                break;
        }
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

    private static void SendInputs(AppPhaseTransitionInfo info)
    {
        if (!string.IsNullOrEmpty(info.inputToSend)) InputHelper.SendFakedFunctionWasPressed(info.inputToSend);
        if (info.additionalInputsToSend is { } more)
            foreach (var input in more)
                if (!string.IsNullOrEmpty(input)) InputHelper.SendFakedFunctionWasPressed(input);
    }
}
