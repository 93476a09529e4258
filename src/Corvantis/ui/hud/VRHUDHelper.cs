/*
 * Holds no state: callers pass in the material or the values, and for damping a velocity by
 * reference that they must keep from frame to frame. The SmoothStep overloads ease the factor with
 * SmoothFactor and hand it to the matching Lerp, while SmoothDamp wraps Mathx and adds a snap onto
 * the target. AlmostEqual uses the same inclusive threshold as that snap, so a snapped value
 * passes it.
 */
using System.Numerics;

namespace Corvantis.UI.Hud;

/// <summary>Interpolation and material helpers shared by the HUD elements. Every interpolation clamps its factor.</summary>
public static class VRHUDHelper
{
    public static void SetMaterialValue(Material? material, string propertyName, float propertyValue)
    {
        if (material.Exists() && material!.HasProperty(propertyName)) material.SetFloat(propertyName, propertyValue);
    }

    /// <summary>
    /// A missing material or property reads as 0, which a caller cannot tell from a stored 0.
    /// </summary>
    public static float GetMaterialValue(Material? material, string propertyName) =>
        material.Exists() && material!.HasProperty(propertyName) ? material.GetFloat(propertyName) : 0f;

    public static float SmoothDamp(float current, float target, ref float currentVelocity, float transitionTime, float maxSpeed, float deltaTime, float snapToTargetThreshold)
    {
        var value = Mathx.SmoothDamp(current, target, ref currentVelocity, transitionTime, maxSpeed, deltaTime);
        // Damping only creeps up on its target; the snap makes it end exactly there. With target 1
        // and threshold 0.001, 0.9995 becomes 1.
        return MathF.Abs(value - target) <= snapToTargetThreshold ? target : value;
    }

    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 currentVelocity, float transitionTime, float maxSpeed, float deltaTime, float snapToTargetThreshold)
    {
        var v = Mathx.SmoothDamp(current, target, ref currentVelocity, transitionTime, maxSpeed, deltaTime);
        // Each axis snaps by itself, so one can land while the others still move.
        if (MathF.Abs(v.X - target.X) <= snapToTargetThreshold) v.X = target.X;
        if (MathF.Abs(v.Y - target.Y) <= snapToTargetThreshold) v.Y = target.Y;
        if (MathF.Abs(v.Z - target.Z) <= snapToTargetThreshold) v.Z = target.Z;
        return v;
    }

    public static float SmoothStep(float fromValue, float toValue, float lerpValue) => Lerp(fromValue, toValue, SmoothFactor(lerpValue));

    public static Vector3 SmoothStep(Vector3 fromVector, Vector3 toVector, float lerpValue) => Lerp(fromVector, toVector, SmoothFactor(lerpValue));

    public static Quaternion SmoothStep(Quaternion fromRotation, Quaternion toRotation, float lerpValue) => Lerp(fromRotation, toRotation, SmoothFactor(lerpValue));

    public static float Lerp(float fromValue, float toValue, float lerpValue) => Mathx.Lerp(fromValue, toValue, lerpValue);

    public static Vector3 Lerp(Vector3 fromVector, Vector3 toVector, float lerpValue) => Mathx.Lerp(fromVector, toVector, lerpValue);

    /// <summary>
    /// Quaternion.Slerp does not limit its factor, hence the clamp here.
    /// </summary>
    public static Quaternion Lerp(Quaternion fromRotation, Quaternion toRotation, float lerpValue) =>
        Quaternion.Slerp(fromRotation, toRotation, Mathx.Clamp01(lerpValue));

    public static bool AlmostEqual(float value1, float value2, float threshold) => MathF.Abs(value1 - value2) <= threshold;

    /// <summary>
    /// Tests each axis, not the distance: an offset of 0.0009 on all three is about 0.0016 long and
    /// still passes a threshold of 0.001.
    /// </summary>
    public static bool AlmostEqual(Vector3 value1, Vector3 value2, float threshold) =>
        MathF.Abs(value1.X - value2.X) <= threshold && MathF.Abs(value1.Y - value2.Y) <= threshold && MathF.Abs(value1.Z - value2.Z) <= threshold;

    /// <summary>3t² − 2t³ of the factor clamped to 0..1.</summary>
    internal static float SmoothFactor(float lerpValue)
    {
        var t = Mathx.Clamp01(lerpValue);
        // Flat at both ends: 0.25 gives 0.0625 × 2.5 = 0.15625, and 0.5 stays 0.5.
        return t * t * (3f - 2f * t);
    }
}
