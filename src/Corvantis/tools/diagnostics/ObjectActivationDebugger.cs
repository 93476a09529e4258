/*
 * Each callback writes one line with the frame number and keeps no state.
 */
namespace Corvantis.Tools.Diagnostics;

/// <summary>Writes when its object is created, started, enabled and disabled.</summary>
public class ObjectActivationDebugger : Behaviour
{
    private string Prefix => DebugLogText.Stamp + ": " + Name;

    protected override void Awake() => Log.Info(Prefix + " Awake");

    protected override void Start() => Log.Info(Prefix + " Start");

    protected override void OnEnable() => Log.Info($"{Prefix} OnEnable, activeSelf = {DebugLogText.Bool(SceneObject.ActiveSelf)}");

    /// <summary>
    /// True here means the object's own switch is still on, so the cause lies elsewhere, such as an
    /// inactive parent.
    /// </summary>
    protected override void OnDisable() => Log.Info($"{Prefix} OnDisable, activeSelf = {DebugLogText.Bool(SceneObject.ActiveSelf)}");
}
