using System.Collections;

namespace Corvantis.Core.Phases;

// One transition run: the exit fade (AppPhaseController.ExitFade.cs), the destination, then the enter fade
// (.EnterFade.cs). The destinations are a phase switch (.PhaseSwitch.cs), a scene load (.SceneLoad.cs), leaving the app
// (.Quitting.cs), or a fade that only sends the record's inputs.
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

    private static void SendInputs(AppPhaseTransitionInfo info)
    {
        if (!string.IsNullOrEmpty(info.inputToSend)) InputHelper.SendFakedFunctionWasPressed(info.inputToSend);
        if (info.additionalInputsToSend is { } more)
            foreach (var input in more)
                if (!string.IsNullOrEmpty(input)) InputHelper.SendFakedFunctionWasPressed(input);
    }
}
