using System.Numerics;

namespace Corvantis.Effects.Lighting;

/// <summary>
/// Fades a material float out as the head turns fast. No head-pose source feeds it an angular velocity yet, so the speed
/// it measures is 0 and it writes full opacity.
/// </summary>
public class FadeOutWithHeadMovement : Behaviour
{
    public Material? materialToFade;
    public string materialPropertyNameToFade = "_Opacity";
    public float beginFadeAboveAngularSpeed = 1f;
    public float completeFadeAtAngularSpeed = 2f;
    public bool showDebugInfo;

    protected override void Update()
    {
        var material = materialToFade.Exists() ? materialToFade : GetComponent<MeshRenderer>()?.SharedMaterial;
        if (!material.Exists() || string.IsNullOrEmpty(materialPropertyNameToFade)) return;
        var angularVelocity = Vector3.Zero;
        var s = angularVelocity.Length();
        var value = Opacity(s, beginFadeAboveAngularSpeed, completeFadeAtAngularSpeed);
        if (showDebugInfo) Log.Info("angularVelocity: " + Format.Vector(angularVelocity) + ", angularSpeed: " + Format.Float(s) + ", newOpacity: " + Format.Float(value));
        material.SetFloat(materialPropertyNameToFade, value);
    }

    internal static float Opacity(float s, float begin, float complete)
    {
        if (s <= begin) return 1f;
        if (s >= complete) return 0f;
        return Mathx.Clamp01(1f - (s - begin) / (complete - begin));
    }
}
