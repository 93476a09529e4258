namespace Corvantis.UI.Menus;

/// <summary>
/// The language selection: a control named after a language's display name ("English-US" … "Japanese") switches to it, under
/// the fade of the screen's transition when there is one (the texts change while the view is dark), else at once. The screen
/// opens with the view on the current language's control, so a click before the user looks around keeps the language.
/// </summary>
public class HandleLanguageSelection : Behaviour
{
    private static readonly Dictionary<string, int> LanguageIndexByName = new(StringComparer.Ordinal)
    {
        ["English-US"] = 0,
        ["Italian"] = 1,
        ["Dutch"] = 2,
        ["Czech"] = 3,
        ["German"] = 4,
        ["Portuguese (BR)"] = 5,
        ["Spanish"] = 6,
        ["Danish"] = 7,
        ["French"] = 8,
        ["Russian"] = 9,
        ["Swedish"] = 10,
        ["Chinese (Traditional)"] = 11,
        ["Chinese (Simplified)"] = 12,
        ["Korean"] = 13,
        ["Turkish"] = 14,
        ["Greek"] = 15,
        ["Japanese"] = 16,
    };

    public AppPhaseTransitionInfo? fadeTransition;
    public int desiredLanguageIndex = -1;

    private bool waitingForFade;

    /// <summary>The index a control name selects; exact names only, -1 for any other.</summary>
    public static int IndexOf(string? controlName) => controlName is not null && LanguageIndexByName.TryGetValue(controlName, out var i) ? i : -1;

    protected override void OnEnable()
    {
        VROptionControl.OptionControlActivationEvent += OnActivation;
        AppPhaseController.AboutToFadeInEvent += OnAboutToFadeIn;
    }

    protected override void OnDisable()
    {
        VROptionControl.OptionControlActivationEvent -= OnActivation;
        AppPhaseController.AboutToFadeInEvent -= OnAboutToFadeIn;
        if (waitingForFade && fadeTransition.Exists()) fadeTransition.FadeOutCompleteEvent -= OnFadeOutComplete;
        waitingForFade = false;
    }

    /// <summary>
    /// The screen is about to fade in, its camera placed (facing the screen's middle, whatever control sits there): the view
    /// turns, still covered, to the current language's control. Without such a control it stays where it was placed.
    /// </summary>
    private void OnAboutToFadeIn(string transitionName)
    {
        if (!this.Exists() || !SceneObject.ActiveInHierarchy) return;
        if (Singleton<LanguageManager>.Instance is not { } languages) return;
        var rig = CameraBase.activeCameraBase;
        var look = rig.Exists() ? rig.SceneObject.GetComponentInChildren<LookCamera>(false) : null;
        if (look is null || !look.IsActiveAndEnabled) return; // a headset's view is the head's own
        var current = CurrentControl(languages.currentLanguageIndex);
        if (current is null)
        {
            Log.Warning("[HandleLanguageSelection] no control names the current language (index " + languages.currentLanguageIndex + "); the view stays ahead");
            return;
        }
        look.LookAtAtOnce(current.Transform.Position);
    }

    /// <summary>The control of this screen that selects language <paramref name="index"/>, or null.</summary>
    public VROptionControl? CurrentControl(int index)
    {
        if (index < 0) return null;
        foreach (var control in GetComponentsInChildren<VROptionControl>(false))
            if (IndexOf(control.SceneObject.Name) == index) return control;
        return null;
    }

    private void OnActivation(VROptionControl control)
    {
        if (!this.Exists() || !SceneObject.ActiveInHierarchy) return;
        desiredLanguageIndex = IndexOf(control.SceneObject.Name);
        // A control of this screen (under the handler) that names no language is a fault of the screen's data: say so once.
        if (desiredLanguageIndex < 0 && control.Transform.IsChildOf(Transform))
            Log.Warning("[HandleLanguageSelection] control '" + control.SceneObject.Name + "' names no language; the language stays");
        if (fadeTransition.Exists() && fadeTransition.SceneObject.ActiveInHierarchy)
        {
            if (desiredLanguageIndex < 0) return;
            if (!waitingForFade) fadeTransition.FadeOutCompleteEvent += OnFadeOutComplete;
            waitingForFade = true;
            fadeTransition.TriggerNow();
            return;
        }
        if (desiredLanguageIndex >= 0) SetLanguage(desiredLanguageIndex);
    }

    private void OnFadeOutComplete()
    {
        if (fadeTransition.Exists()) fadeTransition.FadeOutCompleteEvent -= OnFadeOutComplete;
        waitingForFade = false;
        if (desiredLanguageIndex >= 0) SetLanguage(desiredLanguageIndex);
    }

    private static void SetLanguage(int index)
    {
        if (Singleton<LanguageManager>.Instance is { } languages) languages.currentLanguageIndex = index;
    }
}
