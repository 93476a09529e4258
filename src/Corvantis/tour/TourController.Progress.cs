using System.Collections;
using System.Globalization;
using System.Numerics;

namespace Corvantis.Tour;

// How far the tour has come: the panel's progress label, the non-stop label with its flash, and the gauge that fills during
// travel and runs down with the non-stop countdown at a stop.
public partial class TourController
{
    public TylText? tourProgressTylTextLabel;
    public TylText? nonStopTylTextLabel;
    public Color nonStopLabelDefaultColor = Grey;
    public Color nonStopLabelFlashColor = White;
    public AudioClip? nonStopAlertSound;

    /// <summary>The travel and non-stop countdown gauge.</summary>
    public SceneObject? travelProgressGauge;

    /// <summary>The last known stop's progress in percent; 0 before the first stop.</summary>
    public float GetCurrentTourProgressPercentage() => lastKnownStop.Exists() ? lastKnownStop.progressPercentage : 0f;

    /// <summary>The progress label reads the percentage as a whole number ("43%"); the non-stop label shows in non-stop mode.</summary>
    public void UpdateTourProgressLabels()
    {
        if (tourProgressTylTextLabel.Exists()) tourProgressTylTextLabel.Text = FormatProgress(GetCurrentTourProgressPercentage());
        if (nonStopTylTextLabel.Exists() && nonStopTylTextLabel.SceneObject.ActiveSelf != isNonStop) nonStopTylTextLabel.SceneObject.SetActive(isNonStop);
    }

    internal static string FormatProgress(float percentage) => string.Format(CultureInfo.InvariantCulture, "{0:0}%", percentage);

    /// <summary>One flash of the non-stop label with its alert sound; flashes may overlap, each restores the colour.</summary>
    public void FlashNonStopLabel() => StartRoutine(FlashNonStopLabelRoutine());

    private IEnumerator FlashNonStopLabelRoutine()
    {
        Singleton<AudioController>.Instance?.PlayLowLatencyAudio(-1, nonStopAlertSound, 0.18f, 0.75f, 0);
        if (nonStopTylTextLabel.Exists()) nonStopTylTextLabel.Color = nonStopLabelFlashColor;
        yield return new WaitForSeconds(0.3f);
        if (nonStopTylTextLabel.Exists()) nonStopTylTextLabel.Color = nonStopLabelDefaultColor;
    }

    private void TravelGaugeStep()
    {
        if (!travelProgressGauge.Exists()) return;
        if (currentPath.Exists())
        {
            var f = currentPath.GetPathTravelPercentage();
            ShowTravelGauge(f > 0f && !currentPath.IsUsingConstantVelocityPath, f);
        }
        else if (currentStop.Exists())
        {
            var f = isNonStop ? 1f - Mathx.Clamp01(timeElapsedSinceArrival / nonStopDurationAtEachTourStop) : 0f;
            ShowTravelGauge(isNonStop && f > 0f, f);
        }
    }

    private void ShowTravelGauge(bool show, float fraction)
    {
        SetActiveIfChanged(travelProgressGauge!, show);
        if (!show) return;
        var t = travelProgressGauge!.Transform;
        t.LocalScale = new Vector3(fraction * 0.03030833f, 0.00235624f, 0.04442383f);
        t.LocalPosition = new Vector3(-0.1013f - Mathx.Lerp(0.015154165f, 0f, fraction), 0.6163f, -0.3662f);
    }
}
