using System.Collections;
using System.Globalization;

namespace Corvantis.Views;

// The comparison's choices of the compared body (next, previous, random, option pages), its pages, the two bodies' attribute
// texts and its background music.
public partial class ComparisonController
{
    private const int RecentChoices = 5;
    private const int RandomDraws = 10;
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    private int currentPageIndex;
    private List<int> mostRecentComparableBodyIndexes = new();

    public int CurrentPageIndex => currentPageIndex;

    public IReadOnlyList<int> MostRecentComparableBodyIndexes => mostRecentComparableBodyIndexes;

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
        timeElapsedSinceNewComparedBodyChosen = 0f;
        if (comparedBodyNameLabel.Exists()) comparedBodyNameLabel.Text = "";
        if (comparedAttributesLabel.Exists()) comparedAttributesLabel.Text = "";
        if (showDebugInfo) Log.Info("[Comparison] Comparing with " + (nextBodyToCompare.Exists() ? nextBodyToCompare.Name : ""));
        mostRecentComparableBodyIndexes.Add(comparableBodyIndex);
        if (mostRecentComparableBodyIndexes.Count > RecentChoices) mostRecentComparableBodyIndexes.RemoveAt(0);
    }

    // ---------------------------------------------------------------- pages

    public void ShowPageByIndex(int index)
    {
        var pages = comparisonOptionPanels ?? [];
        if (index < 0 || index >= pages.Length) return;
        for (var i = 0; i < pages.Length; i++)
            if (pages[i].Exists()) pages[i]!.SetActive(i == index);
        currentPageIndex = index;
    }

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

    private static string NameOf(CelestialBody body)
    {
        if (body.nameLabel.Exists()) return body.nameLabel.Text;
        Log.Warning("[Comparison] " + body.Name + " has no name label; its name is left empty.");
        return "";
    }

    internal static string ObservedAttributes(CelestialBody body) =>
        string.Format(Inv, "{0} km\n{1} Earths\n{2} Earths\n{3}\n{4:0.000} G",
            Kilometres(body.diameterInKm), SmallAmount(body.earthMasses), SmallAmount(body.earthVolumes), Distance(body), body.surfaceGravityInG);

    internal static string ComparedAttributes(CelestialBody compared, CelestialBody observed) =>
        string.Format(Inv, "{0} km\n{1}\n{2}\n{3}\n{4:0.000} G",
            Kilometres(compared.diameterInKm), Ratio(compared.earthMasses, observed.earthMasses), Ratio(compared.earthVolumes, observed.earthVolumes),
            compared.isMoon != observed.isMoon ? "--" : Distance(compared), compared.surfaceGravityInG);

    // Written as the stop texts write their figures: thousands grouped, a few significant digits, no run of zeros.

    /// <summary>"139,822" from 100 on, "12.4" below (a small moon's size keeps its tenth); "--" for no number.</summary>
    internal static string Kilometres(float km) =>
        !float.IsFinite(km) ? "--" : km >= 100f ? string.Format(Inv, "{0:#,0}", km) : string.Format(Inv, "{0:0.#}", km);

    /// <summary>
    /// Earth masses or volumes: "1,321" from a thousand on, "317.8" from a hundred, else three significant digits ("57.7",
    /// "1.00", "0.107", "0.000157"); below 0.0001 "&lt; 0.0001".
    /// </summary>
    internal static string SmallAmount(float value)
    {
        if (float.IsNaN(value)) return "--";
        if (!(value >= 0.0001f)) return "< 0.0001";
        if (value >= 1000f) return string.Format(Inv, "{0:#,0}", value);
        if (value >= 100f) return string.Format(Inv, "{0:0.0}", value);
        var decimals = 2 - (int)Math.Floor(Math.Log10(value));
        // Rounding can carry into the next power of ten (9.996 to 10.00): one digit fewer keeps three.
        var text = value.ToString("F" + decimals, Inv);
        return decimals > 0 && double.Parse(text, Inv) >= Math.Pow(10, 3 - decimals) ? value.ToString("F" + (decimals - 1), Inv) : text;
    }

    internal static string Ratio(float compared, float observed)
    {
        if (!(observed > 0f)) return "--";
        var r = compared * 100f / observed;
        if (r > 200f) return r >= 10000f ? string.Format(Inv, "{0:#,0}x", r / 100f) : string.Format(Inv, "{0:0.0}x", r / 100f);
        return r > 0.1f ? string.Format(Inv, "{0:0.0}%", r) : "< 0.1%";
    }

    private static string Distance(CelestialBody body) =>
        string.Format(Inv, body.isMoon ? "{0:#,0} km" : "{0:0.00} AU", body.distanceFromParent);

    // ---------------------------------------------------------------- music

    /// <summary>The comparison's own music: in once the other bodies are hidden, down to a lower volume after a while.</summary>
    public IEnumerator HandleBackgroundMusic()
    {
        if (!backgroundMusic.Exists() || Singleton<AudioController>.Instance is null) yield break;
        yield return new WaitForSeconds(hidingBodiesDurationInSeconds);
        if (currentState == ComparisonState.Comparing && Singleton<AudioController>.Instance is { } audio) audio.PlayMusic(backgroundMusic, 1f);
        yield return new WaitForSeconds(reduceBackgroundMusicAfterDelay);
        if (currentState == ComparisonState.Comparing && backgroundMusic.Exists() && backgroundMusic.IsPlaying)
            backgroundMusic.ChangeVolume(eventualBackgroundMusicVolume, backgroundMusicVolumeReductionDuration);
    }
}
