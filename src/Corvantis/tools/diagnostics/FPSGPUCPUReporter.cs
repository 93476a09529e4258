/*
 * Runs once per LateUpdate while reporting is on: find the manager, apply the clock steps, cycle
 * the multi-resolution level, then format the text. Input comes before the label checks, so the
 * functions work even with the label missing or hidden. The overlay reads the levels after the
 * steps, so a press shows in the same frame. Without a manager the base levels read 0 and the
 * flags stay blank.
 */
using System.Globalization;
using System.Text;

namespace Corvantis.Tools.Diagnostics;

/// <summary>
/// A seven-line performance overlay (frame rate, base and applied clock levels, load flags, render scale, tiled multi-resolution
/// level, GPU load) in an in-world text, with named input functions that step the clock levels and the multi-resolution level.
/// </summary>
public class FPSGPUCPUReporter : Behaviour
{
    public bool enableReporting;
    public bool showIndicator = true;
    public TylText? indicatorLabel;
    public string increaseGPULevelFunction = "IncreaseGPULevel";
    public string decreaseGPULevelFunction = "DecreaseGPULevel";
    public string increaseCPULevelFunction = "IncreaseCPULevel";
    public string decreaseCPULevelFunction = "DecreaseCPULevel";
    public string cycleTiledMultiResLevelFunction = "CycleTiledMultiResLevel";

    // Carried for scene data; no step reads them.
    public string toggleIndicatorFunction = "ToggleFPSGPUCPUIndicator";
    public string increaseTiledMultiResLevelFunction = "IncreaseTiledMultiResLevel";
    public string decreaseTiledMultiResLevelFunction = "DecreaseTiledMultiResLevel";

    /// <summary>
    /// Slots 5 to 9 hold one letter or nothing, so the fourth line may read "PG" or be empty, and
    /// the lines below keep their places.
    /// </summary>
    private static readonly CompositeFormat OverlayFormat =
        CompositeFormat.Parse("{0:0.0}FPS\nbG{1}/C{2}\naG{3}/C{4}\n{5}{6}{7}{8}{9}\n{10:0.00}\n{11}\nGPU {12:0.000}");

    private bool warnedNoManager;
    private RenderModeLevels? manager;

    protected override void LateUpdate()
    {
        if (!enableReporting) return;
        // Handing back the last result avoids a scene search while that manager stays usable; with
        // none, the search runs every frame.
        var levels = manager = RenderModeLevels.Find(manager);
        if (levels is null && !warnedNoManager)
        {
            warnedNoManager = true;
            Log.Warning("[FPSGPUCPUReporter] No render-mode manager in the scene: base levels read 0 and cannot be changed");
        }
        if (levels is not null)
        {
            levels.BaseGPULevel = Stepped(levels.BaseGPULevel, increaseGPULevelFunction, decreaseGPULevelFunction);
            levels.BaseCPULevel = Stepped(levels.BaseCPULevel, increaseCPULevelFunction, decreaseCPULevelFunction);
        }
        if (InputHelper.WasFunctionPressed(cycleTiledMultiResLevelFunction))
        {
            var level = (int)VendorPlatform.tiledMultiResLevel;
            // Steps 0, 1, 2, 3 and back to 0, as (3 + 1) % 4 is 0. A value outside that range is
            // left alone, but still logged.
            if (level is >= 0 and <= 3) VendorPlatform.tiledMultiResLevel = (VendorPlatform.TiledMultiResLevel)((level + 1) % 4);
            Log.Info("tiledMultiResLevel changed to: " + VendorPlatform.tiledMultiResLevel);
        }
        if (!indicatorLabel.Exists()) return;
        // Comes before the return below, so that switching showIndicator off hides the label
        // instead of freezing its last text.
        indicatorLabel.SceneObject.SetActive(showIndicator);
        if (!showIndicator) return;
        indicatorLabel.Text = Overlay(levels);
    }

    /// <summary>The increase wins over the decrease pressed in the same frame; the manager keeps the level in 0..3.</summary>
    private static int Stepped(int level, string increase, string decrease) =>
        InputHelper.WasFunctionPressed(increase) ? level + 1 : InputHelper.WasFunctionPressed(decrease) ? level - 1 : level;

    private static string Overlay(RenderModeLevels? levels)
    {
        // Falls back to the inverse of the unscaled frame time: 0.0125 seconds gives 80, and a
        // zero time gives 0 instead of a division by zero.
        var fps = VendorManager.display?.appFramerate ?? (Time.UnscaledDeltaTime > 0f ? 1f / Time.UnscaledDeltaTime : 0f);
        bool Flag(string name) => levels?.Flag(name) ?? false;
        return string.Format(CultureInfo.InvariantCulture, OverlayFormat,
            fps, levels?.BaseGPULevel ?? 0, levels?.BaseCPULevel ?? 0, VendorPlatform.gpuLevel, VendorPlatform.cpuLevel,
            Flag("IsProtectiveFrameShown") ? "P" : "", Flag("AtGraphicallyDemandingArea") ? "G" : "", Flag("IsShowingOptionsOrHelpHUD") ? "H" : "",
            Flag("IsResumingTour") ? "R" : "", Flag("IsGamepadConnected") && Flag("IsMotionControllerConnected") ? "C" : "",
            XRSettings.EyeTextureResolutionScale * XRSettings.RenderViewportScale, VendorPlatform.tiledMultiResLevel, VendorPlatform.gpuUtilLevel);
    }
}
