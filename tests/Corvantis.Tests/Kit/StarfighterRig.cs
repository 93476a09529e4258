using System.Numerics;
using Corvantis.Engine.Testing;

namespace Corvantis.Tests.Kit;

/// <summary>
/// A fresh engine with scripted devices, a started input facade, the app clock and a ship (rigid body without gravity or
/// drag, engine maxima set) with the default gamepad table on its object. Frames are 1/60 s.
/// </summary>
internal sealed class StarfighterRig : IDisposable
{
    public TestKit Kit { get; } = new();

    public ScriptedInput Devices { get; } = ScriptedInput.Install();

    public TimeController Clock { get; }

    public StarfighterController Ship { get; }

    public Rigidbody Body { get; }

    public StarfighterRig(Action<StarfighterController>? configure = null, bool withBody = true, bool withMaxima = true)
    {
        InputRig.AddPlatform(PlatformManager.SDK.NonVR, PlatformManager.Hardware.Monitor);
        CameraBase.isVRMode = false;
        new SceneObject("Input").AddComponent<InputHelper>();
        Clock = new SceneObject("Clock").AddComponent<TimeController>();
        var ship = new SceneObject("Ship");
        ship.SetActive(false);
        Body = withBody ? ship.AddComponent<Rigidbody>() : null!;
        if (withBody)
        {
            Body.UseGravity = false;
            Body.AngularDrag = 0f;
        }
        Ship = ship.AddComponent<StarfighterController>();
        if (withMaxima)
        {
            Ship.mainEngineMaxAccel = 20f;
            Ship.forwardEngineMaxAccel = 10f;
            Ship.retroEngineMaxAccel = 15f;
        }
        configure?.Invoke(Ship);
        ship.SetActive(true);
        Ship.CreateDefaultInputBindingsForGamepad();
        Kit.Step(2);
    }

    public void Step(int frames = 1) => Kit.Step(frames);

    public void StepSeconds(float seconds) => Kit.StepSeconds(seconds);

    /// <summary>The body's velocity in the ship's axes (x right, y up, z forward).</summary>
    public Vector3 LocalVelocity => Ship.Transform.InverseTransformDirection(Body.Velocity);

    public Vector3 LocalAngularVelocity => Ship.Transform.InverseTransformDirection(Body.AngularVelocity);

    public void Dispose() => Kit.Dispose();
}
