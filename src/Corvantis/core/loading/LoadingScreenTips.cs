/*
 * Start either readies the labels and fills the unused-tip lists, or hides the labels and destroys
 * the component. From then on one of two drivers calls ShowNextTip: the loading indicator's event
 * if an indicator exists, otherwise Update when the countdown runs out. ShowNextTip draws a tip
 * from the unused lists, restarts the countdown and hands the text to Place, which writes the
 * labels.
 */
namespace Corvantis.Core.Loading;

/// <summary>
/// Shows random tips on a stack of labels while the loading screen is up: each cycle through the regular tips starts with a
/// few high-priority ones, each tip stays for a time that grows with its length, and older tips move down the stack (or the
/// labels take turns). The tips are scene texts, shown only to English-speaking users.
/// </summary>
public class LoadingScreenTips : Behaviour
{
    public List<string> highPriorityTipStrings = new();
    public int highPriorityTipsToShow = 2;
    public List<string> tipStrings = new();
    public bool showOnlyForEnglish = true;
    public float tipMinDuration = 1.3f;
    public float tipMaxDuration = 2.2f;
    public int minDurationAtTipLength = 16;
    public int maxDurationAtTipLength = 30;
    public LoadingIndicator? firstLoadingIndicator;
    public AppPhaseTransitionInfo? endBeforeTransitionFadeOut;
    public List<TylText?> tipLabels = new();
    public List<float> opacities = new();
    public bool newestTipAlwaysAtTop = true;
    public bool testNotEnglish;

    private float timeRemaining;
    private List<string> unusedTipStrings = new();
    private List<string> unusedHighPriorityTipStrings = new();
    private bool isFadingOut;
    private int nextLabelIndex;
    private bool subscribedToTransition;
    /// <summary>
    /// Also picks the driver: while it is true, Update leaves the tips to the indicator's event.
    /// </summary>
    private bool subscribedToIndicator;

    internal float TimeRemaining => timeRemaining;

    protected override void Start()
    {
        // A missing PlatformManager counts as not MiVR, while MiVR or testNotEnglish overrides an
        // English system language.
        var english = SystemInfo.SystemLanguage == SystemLanguage.English && !testNotEnglish && Singleton<PlatformManager>.Instance is not { IsMiVR: true };
        var shown = tipLabels is { Count: > 0 } && opacities is { Count: > 0 } && tipStrings is { Count: > 0 } && (!showOnlyForEnglish || english);
        if (!shown)
        {
            if (tipStrings is not { Count: > 0 }) Log.Info("[LoadingScreenTips] '" + Name + "' has no tips to show");
            foreach (var label in tipLabels ?? new())
                if (label.Exists()) label.SceneObject.SetActive(false);
            Destroy(this);
            return;
        }

        for (var i = 0; i < tipLabels.Count; i++)
        {
            var label = tipLabels[i];
            if (!label.Exists()) continue;
            label.Text = "";
            label.SceneObject.SetActive(true);
            // With the newest tip on top, texts move and labels keep their place, so opacities are
            // set once here, and only if they pair up one to one. In the other mode Place sets
            // them for each tip.
            if (newestTipAlwaysAtTop && opacities.Count == tipLabels.Count) SetAlpha(label, opacities[i]);
        }
        if (endBeforeTransitionFadeOut.Exists())
        {
            endBeforeTransitionFadeOut.AboutToFadeOutEvent += OnAboutToFadeOut;
            subscribedToTransition = true;
        }
        if (firstLoadingIndicator.Exists())
        {
            firstLoadingIndicator.OnFirstScaleIndex += ShowNextTip;
            subscribedToIndicator = true;
        }
        // Without this the first cycle would open with a regular tip, because an empty
        // high-priority list sends ShowNextTip to the regular branch.
        Refill();
    }

    protected override void OnDestroy()
    {
        if (subscribedToTransition && endBeforeTransitionFadeOut.Exists()) endBeforeTransitionFadeOut.AboutToFadeOutEvent -= OnAboutToFadeOut;
        if (subscribedToIndicator && firstLoadingIndicator.Exists()) firstLoadingIndicator.OnFirstScaleIndex -= ShowNextTip;
        subscribedToTransition = subscribedToIndicator = false;
    }

    protected override void Update()
    {
        if (subscribedToIndicator) return;
        // The countdown starts at 0, so the first Update shows a tip at once. A fade-out freezes a
        // running countdown, which keeps the current tip up. Unscaled time keeps tips moving
        // whatever the time scale.
        if (timeRemaining > 0f && !isFadingOut) timeRemaining -= Time.UnscaledDeltaTime;
        if (timeRemaining <= 0f) ShowNextTip();
    }

    private void OnAboutToFadeOut() => isFadingOut = true;

    private void Refill()
    {
        unusedTipStrings = new List<string>(tipStrings ?? new());
        unusedHighPriorityTipStrings = new List<string>(highPriorityTipStrings ?? new());
    }

    private void ShowNextTip()
    {
        var highPriorityCount = highPriorityTipStrings?.Count ?? 0;
        string tip;
        // Counts how many were drawn since the last refill: with 5 tips and 2 to show, 5 > 3 and 4
        // > 3 pass, then 3 > 3 fails and regular tips follow.
        if (unusedHighPriorityTipStrings.Count > 0 && unusedHighPriorityTipStrings.Count > highPriorityCount - highPriorityTipsToShow)
        {
            tip = TakeRandom(unusedHighPriorityTipStrings);
        }
        else
        {
            if (unusedTipStrings.Count == 0) Refill();
            if (unusedTipStrings.Count == 0) return;
            tip = TakeRandom(unusedTipStrings);
            // Refilling right after the last regular tip lets the next call see a full
            // high-priority list, so the new cycle opens with those tips.
            if (unusedTipStrings.Count == 0) Refill();
        }
        timeRemaining = DisplayTime(tip.Length);
        Place(tip);
    }

    /// <summary>Seconds a tip of <paramref name="length"/> characters stays: from the minimum at short tips to the maximum at long ones.</summary>
    internal float DisplayTime(int length)
    {
        var span = (float)(maxDurationAtTipLength - minDurationAtTipLength);
        // With the defaults, 23 characters give (23 - 16) / 14 = 0.5, hence 1.75 seconds. Equal
        // length limits would divide by zero, so they make a step at that length instead.
        var t = span != 0f ? Mathx.Clamp01((length - minDurationAtTipLength) / span) : length >= maxDurationAtTipLength ? 1f : 0f;
        return Mathx.Lerp(tipMinDuration, tipMaxDuration, t);
    }

    /// <summary>
    /// The list must not be empty. Removing the drawn entry prevents a repeat before the next
    /// refill, and a null entry becomes an empty text so that its length can be read.
    /// </summary>
    private static string TakeRandom(List<string> list)
    {
        var i = SharedRandom.Range(0, list.Count);
        var tip = list[i] ?? "";
        list.RemoveAt(i);
        return tip;
    }

    private void Place(string tip)
    {
        var count = tipLabels.Count;
        if (newestTipAlwaysAtTop)
        {
            // Runs from the bottom up so each text is copied before it is overwritten; top down
            // would spread the first text over the whole stack.
            for (var i = count - 1; i >= 1; i--)
                if (tipLabels[i].Exists() && tipLabels[i - 1].Exists()) tipLabels[i]!.Text = tipLabels[i - 1]!.Text;
            if (tipLabels[0].Exists()) tipLabels[0]!.Text = tip;
            return;
        }

        if (tipLabels[nextLabelIndex].Exists()) tipLabels[nextLabelIndex]!.Text = tip;
        // The newest tip takes the first opacity, the ones before it the next, wrapping round from the last label.
        var o = 0;
        // With three labels and nextLabelIndex 1, label 1 gets opacity 0, label 0 opacity 1 and
        // label 2 opacity 2. Labels beyond the end of the opacities keep their alpha.
        for (var i = nextLabelIndex; i >= 0 && o < opacities.Count; i--, o++) SetAlpha(tipLabels[i], opacities[o]);
        for (var i = count - 1; i > nextLabelIndex && o < opacities.Count; i--, o++) SetAlpha(tipLabels[i], opacities[o]);
        nextLabelIndex = (nextLabelIndex + 1) % count;
    }

    private static void SetAlpha(TylText? label, float alpha)
    {
        if (!label.Exists()) return;
        var c = label.Color;
        label.Color = new Color(c.R, c.G, c.B, alpha);
    }
}
