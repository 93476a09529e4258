/*
 * Turns a user's choice into the body that the comparison shows next, and writes the panels about
 * it. The choosing methods work on positions in the sorted ID list and end in
 * SetNextBodyToCompare, which only records the choice; ComparingStep later swaps the bodies and
 * calls FillComparedLabels. HidingStep opens the first page and fills the observed panel, while
 * the music routine is started on entry and stopped on exit.
 */
using System.Collections;
using System.Globalization;

namespace Corvantis.Views;

// The comparison's choices of the compared body (next, previous, random, option pages), its pages, the two bodies' attribute
// texts and its background music.
public partial class ComparisonController
{
    private const int RecentChoices = 5;
    /// <summary>
    /// Caps the search for a fresh body, because with five bodies or fewer all of them may be among
    /// the recent choices; the last draw then stands.
    /// </summary>
    private const int RandomDraws = 10;
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    private int currentPageIndex;
    private List<int> mostRecentComparableBodyIndexes = new();

    public int CurrentPageIndex => currentPageIndex;

    public IReadOnlyList<int> MostRecentComparableBodyIndexes => mostRecentComparableBodyIndexes;

    /// <summary>
    /// Steps from the body now shown, not from a choice still waiting, so two quick calls during
    /// one shrink pick the same successor. With five IDs, position 4 wraps to 0; with no body shown
    /// it starts at 0.
    /// </summary>
    public void ShowNextBody()
    {
        if (comparableBodyIDList.Count == 0) return;
        if (!currentlyComparedBody.Exists())
        {
            SetNextBodyToCompare(0);
            return;
        }
        var i = comparableBodyIDList.IndexOf(currentlyComparedBody.bodyID);
        if (i < 0) return;
        SetNextBodyToCompare(i == comparableBodyIDList.Count - 1 ? 0 : i + 1);
    }

    /// <summary>
    /// The mirror of ShowNextBody: position 0 wraps to the last, and with no body shown it starts
    /// at the last.
    /// </summary>
    public void ShowPreviousBody()
    {
        if (comparableBodyIDList.Count == 0) return;
        if (!currentlyComparedBody.Exists())
        {
            SetNextBodyToCompare(comparableBodyIDList.Count - 1);
            return;
        }
        var i = comparableBodyIDList.LastIndexOf(currentlyComparedBody.bodyID);
        if (i < 0) return;
        SetNextBodyToCompare(i == 0 ? comparableBodyIDList.Count - 1 : i - 1);
    }

    public void ShowRandomBody()
    {
        if (comparableBodyIDList.Count == 0) return;
        var pick = 0;
        for (var draw = 0; draw < RandomDraws; draw++)
        {
            pick = SharedRandom.Range(0, comparableBodyIDList.Count);
            if (!mostRecentComparableBodyIndexes.Contains(pick)) break;
        }
        SetNextBodyToCompare(pick);
    }

    /// <summary>
    /// The control's tag is itself a body ID. Tags outside the inclusive range, IDs not on offer
    /// and the body already shown are ignored, so a click on the current choice does not shrink and
    /// regrow it.
    /// </summary>
    public void VROptionControl_OptionControlActivationEvent(VROptionControl optionControl)
    {
        if (!this.Exists() || !optionControl.Exists()) return;
        var tag = optionControl.tagID;
        if (tag < minOptionControlTagID || tag > maxOptionControlTagID) return;
        var i = comparableBodyIDList.IndexOf(tag);
        if (i < 0) return;
        if (currentlyComparedBody.Exists() && currentlyComparedBody.bodyID == tag) return;
        SetNextBodyToCompare(i);
    }

    /// <summary>
    /// Looks up in two steps, since the positions differ: list position to ID, then ID to the first
    /// unobserved body that has it. A position out of range leaves no next body.
    /// </summary>
    public void SetNextBodyToCompare(int comparableBodyIndex)
    {
        nextBodyToCompare = null;
        indexOfNextBodyToCompare = -1;
        if (comparableBodyIndex >= 0 && comparableBodyIndex < comparableBodyIDList.Count)
        {
            var id = comparableBodyIDList[comparableBodyIndex];
            indexOfNextBodyToCompare = unobservedBodies.FindIndex(b => b.Exists() && b.bodyID == id);
            if (indexOfNextBodyToCompare >= 0) nextBodyToCompare = unobservedBodies[indexOfNextBodyToCompare];
        }
        // Shrinking and growing share this timer, so it restarts to let the outgoing body shrink
        // from the beginning.
        timeElapsedSinceNewComparedBodyChosen = 0f;
        // The texts stay blank until the new body is in place and FillComparedLabels writes them.
        if (comparedBodyNameLabel.Exists()) comparedBodyNameLabel.Text = "";
        if (comparedAttributesLabel.Exists()) comparedAttributesLabel.Text = "";
        if (showDebugInfo) Log.Info("[Comparison] Comparing with " + (nextBodyToCompare.Exists() ? nextBodyToCompare.Name : ""));
        mostRecentComparableBodyIndexes.Add(comparableBodyIndex);
        // The oldest choice drops out when a sixth is added.
        if (mostRecentComparableBodyIndexes.Count > RecentChoices) mostRecentComparableBodyIndexes.RemoveAt(0);
    }

    // ---------------------------------------------------------------- pages

    public void ShowPageByIndex(int index)
    {
        // A null array counts as no pages, and an index out of range leaves the visible page as it
        // is.
        var pages = comparisonOptionPanels ?? [];
        if (index < 0 || index >= pages.Length) return;
        for (var i = 0; i < pages.Length; i++)
            if (pages[i].Exists()) pages[i]!.SetActive(i == index);
        currentPageIndex = index;
    }

    /// <summary>
    /// Wraps at the end: with three pages, page 2 is followed by page 0.
    /// </summary>
    public void ShowNextPage()
    {
        var count = (comparisonOptionPanels ?? []).Length;
        if (count == 0) return;
        ShowPageByIndex(currentPageIndex + 1 >= count ? 0 : currentPageIndex + 1);
    }

    public void ShowPreviousPage()
    {
        var count = (comparisonOptionPanels ?? []).Length;
        if (count == 0) return;
        ShowPageByIndex(currentPageIndex - 1 < 0 ? count - 1 : currentPageIndex - 1);
    }

    // ---------------------------------------------------------------- attribute texts (invariant culture: the separator is a point)

    private void FillObservedLabels(CelestialBody? body)
    {
        if (!body.Exists())
        {
            Log.Warning("[Comparison] The stop's first observed body is missing; its labels are left as they were.");
            return;
        }
        if (observedBodyNameLabel.Exists()) observedBodyNameLabel.Text = NameOf(body);
        if (observedAttributesLabel.Exists()) observedAttributesLabel.Text = ObservedAttributes(body);
    }

    private void FillComparedLabels(CelestialBody body)
    {
        // The first observed body is the yardstick for the ratios, even where the stop observes
        // several.
        var observed = currentTourStop.Exists() && currentTourStop.observedBodies is { Count: > 0 } list ? list[0] : null;
        if (comparedBodyNameLabel.Exists()) comparedBodyNameLabel.Text = NameOf(body);
        if (!comparedAttributesLabel.Exists()) return;
        if (!observed.Exists())
        {
            Log.Warning("[Comparison] No observed body to compare " + body.Name + " with; its attributes are not shown.");
            return;
        }
        comparedAttributesLabel.Text = ComparedAttributes(body, observed);
    }

    /// <summary>
    /// The name is read from the label's text; SetLabels has switched the label's object off by
    /// then, not cleared it.
    /// </summary>
    private static string NameOf(CelestialBody body)
    {
        if (body.nameLabel.Exists()) return body.nameLabel.Text;
        Log.Warning("[Comparison] " + body.Name + " has no name label; its name is left empty.");
        return "";
    }

    internal static string ObservedAttributes(CelestialBody body) =>
        string.Format(Inv, "{0} km\n{1} Earths\n{2} Earths\n{3}\n{4:0.000} G",
            body.diameterInKm, SmallAmount(body.earthMasses), SmallAmount(body.earthVolumes), Distance(body), body.surfaceGravityInG);

    /// <summary>
    /// Mass and volume arrive from Ratio as finished strings, so the 0.0 formats in the pattern do
    /// not affect them. A moon's distance is in km and another body's in AU, so a mixed pair shows
    /// dashes.
    /// </summary>
    internal static string ComparedAttributes(CelestialBody compared, CelestialBody observed) =>
        string.Format(Inv, "{0} km\n{1:0.0}\n{2:0.0}\n{3}\n{4:0.000} G",
            compared.diameterInKm, Ratio(compared.earthMasses, observed.earthMasses), Ratio(compared.earthVolumes, observed.earthVolumes),
            compared.isMoon != observed.isMoon ? "--" : Distance(compared), compared.surfaceGravityInG);

    /// <summary>
    /// 0.0123 gives 0.0123, while 0.00005 would round to a misleading figure and gives &lt; 0.0001.
    /// </summary>
    internal static string SmallAmount(float value) => value >= 0.0001f ? string.Format(Inv, "{0:0.0000}", value) : "< 0.0001";

    /// <summary>
    /// Works in percent and changes to a multiple above 200: 1 against 2 gives 50.0%, 2 against 1
    /// gives 200.0%, 3 against 1 gives 3.0x.
    /// </summary>
    internal static string Ratio(float compared, float observed)
    {
        // Written as a negation so that NaN is caught along with zero and negative values.
        if (!(observed > 0f)) return "--";
        var r = compared * 100f / observed;
        if (r > 200f) return string.Format(Inv, "{0:0.0}x", r / 100f);
        return r > 0.1f ? string.Format(Inv, "{0:0.0}%", r) : "< 0.1%";
    }

    private static string Distance(CelestialBody body) =>
        string.Format(Inv, body.isMoon ? "{0:0} km" : "{0:0.00} AU", body.distanceFromParent);

    // ---------------------------------------------------------------- music

    /// <summary>The comparison's own music: in once the other bodies are hidden, down to a lower volume after a while.</summary>
    public IEnumerator HandleBackgroundMusic()
    {
        if (!backgroundMusic.Exists() || Singleton<AudioController>.Instance is null) yield break;
        yield return new WaitForSeconds(hidingBodiesDurationInSeconds);
        // The state is tested again after each wait, because the comparison may have moved on
        // meanwhile.
        if (currentState == ComparisonState.Comparing && Singleton<AudioController>.Instance is { } audio) audio.PlayMusic(backgroundMusic, 1f);
        yield return new WaitForSeconds(reduceBackgroundMusicAfterDelay);
        if (currentState == ComparisonState.Comparing && backgroundMusic.Exists() && backgroundMusic.IsPlaying)
            backgroundMusic.ChangeVolume(eventualBackgroundMusicVolume, backgroundMusicVolumeReductionDuration);
    }
}
