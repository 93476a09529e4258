/*
 * Update counts its own calls within each whole second of real time, then logs the frame if the
 * overall and rendered frame counts differ or the count exceeds displayFreq.
 */
using System.Globalization;

namespace Corvantis.Tools.Diagnostics;

/// <summary>Counts updates per real-time second and writes the frames that break the rhythm (or every frame).</summary>
public class UpdateCounter : Behaviour
{
    public bool logViolationsOnly = true;

    /// <summary>
    /// No real second equals -1, so the first update starts a new count.
    /// </summary>
    private int lastKnownSecond = -1;
    private int updateCountDuringLastKnownSecond;
    private int displayFreq = 60;

    protected override void Start() => displayFreq = 60;

    protected override void Update()
    {
        // Truncation makes 12.02 and 12.98 the same second; the count restarts at 13.
        var second = (int)Time.RealtimeSinceStartupD;
        if (second == lastKnownSecond) updateCountDuringLastKnownSecond++;
        else
        {
            lastKnownSecond = second;
            updateCountDuringLastKnownSecond = 1;
        }
        var unrendered = Time.FrameCount != Time.RenderedFrameCount;
        // With 60, the 61st update in a second is the first one marked "*** "; unrendered frames
        // get "!!! ".
        var busy = updateCountDuringLastKnownSecond > displayFreq;
        if (logViolationsOnly && !unrendered && !busy) return;
        Log.Info(string.Format(CultureInfo.InvariantCulture,
            "{8}{9}Overall frame #{0}, rendered frame #{1}, Update() #{2:000} of second {3}, FPS = {4:0.000}, Target FPS = {5:0.000}, TimeScale = {6:0.000}, Vsync = {7}",
            Time.FrameCount, Time.RenderedFrameCount, updateCountDuringLastKnownSecond, second, VendorManager.display?.appFramerate ?? 0f,
            Application.TargetFrameRate, Time.TimeScale, QualitySettings.VSyncCount, unrendered ? "!!! " : "", busy ? "*** " : ""));
    }
}
