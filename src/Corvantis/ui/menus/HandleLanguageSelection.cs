namespace Corvantis.UI.Menus;

/// <summary>
/// The language selection: a control named after a language's display name ("English-US" … "Japanese") switches to it, under
/// the fade of the screen's transition when there is one (the texts change while the view is dark), else at once.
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

    protected override void OnEnable() => VROptionControl.OptionControlActivationEvent += OnActivation;

    protected override void OnDisable()
    {
        VROptionControl.OptionControlActivationEvent -= OnActivation;
        if (waitingForFade && fadeTransition.Exists()) fadeTransition.FadeOutCompleteEvent -= OnFadeOutComplete;
        waitingForFade = false;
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
