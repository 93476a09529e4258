using System.Numerics;
using Corvantis.Engine.Testing;

namespace Corvantis.Tests.Kit;

/// <summary>
/// A fresh engine with scripted devices, a started input facade, the app clock and a craft with the default gamepad and
/// keyboard bindings on its object. Frames are 1/60 s, one physics step each.
/// </summary>
internal sealed class FlightRig : IDisposable
{
    public TestKit Kit { get; } = new();

    public ScriptedInput Devices { get; } = ScriptedInput.Install();

    public TimeController Clock { get; }

    public FreeflightController Craft { get; }

    public Rigidbody Body => Craft.RigidBody!;

    public FlightRig(Action<FreeflightController>? configure = null, PlatformManager.SDK sdk = PlatformManager.SDK.NonVR,
        PlatformManager.Hardware hardware = PlatformManager.Hardware.Monitor, Action? beforeCraft = null)
    {
        InputRig.AddPlatform(sdk, hardware);
        beforeCraft?.Invoke();
        new SceneObject("Input").AddComponent<InputHelper>();
        Clock = new SceneObject("Clock").AddComponent<TimeController>();
        var craft = new SceneObject("Craft");
        craft.SetActive(false);
        Craft = craft.AddComponent<FreeflightController>();
        configure?.Invoke(Craft);
        craft.SetActive(true);
        Craft.CreateDefaultInputBindingsForGamepad();
        Kit.Step(2);
        Kit.Log.Clear();
    }

    public void Step(int frames = 1) => Kit.Step(frames);

    public void StepSeconds(float seconds) => Kit.StepSeconds(seconds);

    /// <summary>The body's velocity in the craft's axes (x right, y up, z forward).</summary>
    public Vector3 LocalVelocity => Craft.Transform.InverseTransformDirection(Body.Velocity);

    public void Dispose() => Kit.Dispose();
}
