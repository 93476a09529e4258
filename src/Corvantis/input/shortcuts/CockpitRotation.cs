namespace Corvantis.Interaction.Shortcuts;

/// <summary>Turns the cockpit about its vertical axis with an analog input, while the tour follows its paths.</summary>
public class CockpitRotation : Behaviour
{
    public string rotateCockpitFunction = "RotateCockpit";
    public float maxRotationSpeedRPM = 12.5f;
    public bool cockpitRotationEnabled;
    public bool allowRotationOnMobile;

    private float maxAngularVelocity;

    protected override void Start() => maxAngularVelocity = maxRotationSpeedRPM * 360f / 60f;

    protected override void Update()
    {
        // Both flags are needed on every platform, not only on phones.
        if (!cockpitRotationEnabled || !allowRotationOnMobile) return;
        if (TourController.active is not { } tour || !tour.Exists() || tour.flightMode != TourController.FlightModes.TourPaths) return;
        var e = Transform.LocalEulerAngles;
        e.Y += InputHelper.GetAnalogValue(rotateCockpitFunction) * maxAngularVelocity * TimeController.AppClockDelta();
        Transform.LocalEulerAngles = e;
    }
}
