using System.Numerics;

namespace Corvantis.Platform.Comfort;

/// <summary>Lifts its object at start to the eye height of the user's headset profile (vendor SDK only; an unset profile leaves it).</summary>
public class ApplyPlayerHeight : Behaviour
{
    private const float UnsetProfileHeight = 0.2f;

    public float heightOffset;

    protected override void Start()
    {
        if (Singleton<PlatformManager>.Instance is not { } pm || pm.CurrentSDK != PlatformManager.SDK.OculusSDK) return;
        var eyeHeight = VendorManager.profile.eyeHeight;
        if (eyeHeight <= UnsetProfileHeight) return;
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(p.X, eyeHeight * Transform.LocalScale.Y + heightOffset, p.Z);
    }
}
