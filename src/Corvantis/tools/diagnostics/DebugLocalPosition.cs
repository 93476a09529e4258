using System.Globalization;

namespace Corvantis.Tools.Diagnostics;

/// <summary>Writes its object's local position at start, every frame, every fixed step and after every frame.</summary>
public class DebugLocalPosition : Behaviour
{
    protected override void Start() => Write("Start");

    protected override void Update() => Write("Update");

    protected override void FixedUpdate() => Write("FixedUpdate");

    protected override void LateUpdate() => Write("LateUpdate");

    private void Write(string moment)
    {
        var p = Transform.LocalPosition;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[{0}] DBL '{1}' " + moment + ": {2:0.0000}, {3:0.0000}, {4:0.0000}",
            Time.FrameCount, Name, p.X, p.Y, p.Z));
    }
}
