/*
 * Start launches one routine that sets the border's look from the version manager's update flag,
 * waits, then turns the panel about x by SwivelAngle. A missing version manager, a missing panel
 * or no available changelog ends the routine before the colouring too. The flag is read once,
 * ahead of the delay.
 */
using System.Collections;
using System.Numerics;

namespace Corvantis.UI.Menus;

/// <summary>Colours the what's-new screen's border by whether updates are pending, then swivels a panel open from 180° to 46°.</summary>
public class SetUpChangelogBorder : Behaviour
{
    public Color colorWhenAppIsUpToDate = new(0f, 0f, 1f, 1f);
    public Color colorWhenPendingUpdates = new(1f, 235f / 255f, 4f / 255f, 1f);
    public PulsateBrightness? brightnessPulsator;
    public Renderer? borderRenderer;
    public float revealAfterDelayInSeconds = 0.5f;
    public float revealDurationInSeconds = 0.5f;
    public Transform? revealBySwivelingObject;

    protected override void Start() => StartRoutine(Reveal());

    /// <summary>The panel's swivel angle about x at <paramref name="t"/> (0..1), easing in and out.</summary>
    internal static float SwivelAngle(float t) => 180f + (46f - 180f) * (3f * t * t - 2f * t * t * t);

    private IEnumerator Reveal()
    {
        var versions = Singleton<VersionManager>.Instance;
        if (versions is null || !revealBySwivelingObject.Exists() || !versions.changelogsAvailable) yield break;
        // This is the shared material, so the colour and brightness set below also show on
        // whatever else uses it.
        var material = borderRenderer.Exists() ? borderRenderer.SharedMaterial : null;
        if (versions.appIsUpToDate)
        {
            if (brightnessPulsator.Exists()) brightnessPulsator.Enabled = false;
            if (material is not null)
            {
                material.Color = colorWhenAppIsUpToDate;
                material.SetFloat("_Brightness", 1f);
            }
        }
        else
        {
            if (brightnessPulsator.Exists()) brightnessPulsator.Enabled = true;
            if (material is not null) material.Color = colorWhenPendingUpdates;
        }
        yield return new WaitForSeconds(revealAfterDelayInSeconds);
        var elapsed = 0f;
        while (true)
        {
            elapsed += TimeController.AppClockDelta();
            // A duration of zero or less gives t = 1, avoiding the division and landing on 46° in
            // one pass; with 0.5 s, 0.25 s elapsed gives t = 0.5 and 113°.
            var t = revealDurationInSeconds > 0f ? Mathx.Clamp01(elapsed / revealDurationInSeconds) : 1f;
            if (revealBySwivelingObject.Exists()) revealBySwivelingObject.LocalRotation = Rotation3.AngleAxis(SwivelAngle(t), Vector3.UnitX);
            if (t >= 1f) yield break;
            yield return null;
        }
    }
}
