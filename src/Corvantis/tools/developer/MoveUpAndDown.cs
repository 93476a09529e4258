namespace Corvantis.Tools.Developer;

/// <summary>Nudges its object in its parent's space by number-row keys: 7 up, 8 down, 3 forward, 4 back, 0.05 per press.</summary>
public class MoveUpAndDown : Behaviour
{
    private const float Step = 0.05f;

    protected override void Update()
    {
        var p = Transform.LocalPosition;
        if (Input.GetKeyDown(KeyCode.Alpha7)) p.Y += Step;
        if (Input.GetKeyDown(KeyCode.Alpha8)) p.Y -= Step;
        if (Input.GetKeyDown(KeyCode.Alpha3)) p.Z += Step;
        if (Input.GetKeyDown(KeyCode.Alpha4)) p.Z -= Step;
        if (p != Transform.LocalPosition) Transform.LocalPosition = p;
    }
}
