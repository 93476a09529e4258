namespace Corvantis;

/// <summary>
/// The orbit display's brightness, shared by every orbit line: <see cref="CurrentBrightness"/> (and the secondary
/// <see cref="CurrentBrightness2"/>) of this frame, the scroll factor, and the cap <see cref="MaxMaxBrightness"/> that the
/// scripted tour logic writes. So far only these shared values stand; the behaviour that sets them from a reference object's tilt
/// comes with the orbit-brightness work.
/// </summary>
public class AdjustOrbitMaterialOpacity : Behaviour
{
    public static float MaxMaxBrightness = 1f;
    public static float CurrentBrightness;
    public static float CurrentBrightness2;
    public static float GlobalTextureScrollSpeedMultiplier = 1f;

    static AdjustOrbitMaterialOpacity() => Runtime.RegisterStaticReset(static () =>
    {
        MaxMaxBrightness = 1f;
        CurrentBrightness = 0f;
        CurrentBrightness2 = 0f;
        GlobalTextureScrollSpeedMultiplier = 1f;
    });
}
