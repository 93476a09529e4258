namespace Corvantis.Effects.Utilities;

/// <summary>On every enable, sets whether touches count as mouse input.</summary>
public class SimulateMouseWithTouches : Behaviour
{
    public bool simulateMouse = true;

    protected override void OnEnable() => Input.SimulateMouseWithTouches = simulateMouse;
}
