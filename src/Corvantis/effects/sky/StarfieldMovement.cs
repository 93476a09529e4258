using System.Numerics;

namespace Corvantis.Effects.Sky;

/// <summary>
/// Glides a starfield's root from a start to a target position with critically damped smoothing, and keeps a brightness
/// fader pointed at the starfield's current material (it follows a rebuilt one).
/// </summary>
public class StarfieldMovement : Behaviour
{
    private const float Tolerance = 0.0001f;

    public bool showDebugInfo;
    public Transform? starfieldRoot;
    public Vector3 initialVelocity = Vector3.Zero;
    public Vector3 initialLocalPosition = Vector3.Zero;
    public Vector3 targetLocalPosition = new(0f, 0f, 4f);
    public float smoothTime = 10f;
    public float maxSpeed = 10f;
    public Dorv_Starfield? starfield;
    public AdjustBrightnessViaCurve? starfieldFader;

    private Vector3 currentVelocity;

    protected override void OnEnable()
    {
        currentVelocity = initialVelocity;
        if (starfieldRoot.Exists()) starfieldRoot.LocalPosition = initialLocalPosition;
        LinkFader();
    }

    protected override void Update()
    {
        if (starfieldRoot.Exists())
        {
            starfieldRoot.LocalPosition = MoxHelper.SmoothDampEx(starfieldRoot.LocalPosition, targetLocalPosition, ref currentVelocity, smoothTime, maxSpeed,
                TimeController.AppClockDelta(), Tolerance);
        }
        if (showDebugInfo) Log.Info(Format.Vector(currentVelocity));
        LinkFader();
    }

    private void LinkFader()
    {
        if (!starfield.Exists() || !starfieldFader.Exists()) return;
        if (starfieldFader.materialsToAdjust is not { Length: 1 }) starfieldFader.materialsToAdjust = new Material?[1];
        starfieldFader.materialsToAdjust[0] = starfield.GetStarfieldMaterial();
    }
}
