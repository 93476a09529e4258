namespace Corvantis.StandIns;

/// <summary>The user's headset profile; without a headset both values are 0.</summary>
public sealed class VendorProfile
{
    /// <summary>Distance between the eyes in metres.</summary>
    public float ipd;

    /// <summary>Eye height above the floor in metres.</summary>
    public float eyeHeight;
}
