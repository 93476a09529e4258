/*
 * Caches the mesh renderer and its last seen switch state, which OnEnable records and Update
 * compares with each frame, so only a change is logged.
 */
namespace Corvantis.Tools.Diagnostics;

/// <summary>Writes when its object is enabled or disabled and when its mesh renderer is switched on or off.</summary>
public class DebugObjectActivation : Behaviour
{
    private const string RendererLabel = "MeshRenderer";

    private MeshRenderer? mr;
    private bool mrPreviouslyEnabled;

    private string Prefix => DebugLogText.Stamp + " " + DebugLogText.QualifiedName(SceneObject);

    protected override void OnEnable()
    {
        mr ??= GetComponent<MeshRenderer>();
        if (mr is null)
        {
            Log.Info(Prefix + " OnEnable");
            return;
        }
        Log.Info($"{Prefix} OnEnable, {RendererLabel}{(mr.Enabled ? " is enabled" : " is disabled")}");
        // Sets the baseline for Update; otherwise a renderer already on here would be logged again
        // as enabled.
        mrPreviouslyEnabled = mr.Enabled;
    }

    protected override void OnDisable() => Log.Info(Prefix + " OnDisable");

    protected override void Update()
    {
        // Keeps looking until a renderer turns up. The flag starts false, so one that arrives
        // enabled is logged as enabled.
        mr ??= GetComponent<MeshRenderer>();
        if (mr is null) return;
        var now = mr.Enabled;
        if (now && !mrPreviouslyEnabled) Log.Info($"{Prefix} {RendererLabel} enabled");
        else if (!now && mrPreviouslyEnabled) Log.Info($"{Prefix} {RendererLabel} disabled");
        mrPreviouslyEnabled = now;
    }
}
