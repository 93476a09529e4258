/*
 * Checks FlightCamera by scripting keys and axes and reading its target and actual pose after a
 * known number of frames. CameraRig builds the input helper, the clock and the bindings first and
 * then the camera, so they are in place when it wakes. Input moves the target pose, and the
 * transform eases toward it unless movement is instant, which is why tests compare the two
 * separately. A frame counts as a sixtieth of a second in the expected values. The
 * instant-movement choice is a static field, set at start-up and stored at shutdown.
 */
using System.Numerics;
using Corvantis.Engine.Testing;
using static Corvantis.Interaction.Bindings.InputHelper;

namespace Corvantis.Tests.Activities;

/// <summary>The monitor flight camera: look, movement, the shared instant-movement choice and the faked flying press.</summary>
[Collection(EngineRuntimeCollection.Name)]
public class FlightCameraTests
{
    private sealed class CameraRig : IDisposable
    {
        public TestKit Kit { get; }
        public ScriptedInput Devices { get; }
        public TimeController Clock { get; }
        public FlightCamera Camera { get; }

        /// <summary>
        /// Pass a kit when stored settings must exist before the camera starts; the rig disposes it
        /// either way.
        /// </summary>
        public CameraRig(Action<FlightCamera>? configure = null, bool controller = false, TestKit? kit = null)
        {
            Kit = kit ?? new TestKit();
            Devices = ScriptedInput.Install();
            // The mouse test divides by the smaller side, 1080, so its numbers depend on this
            // size.
            Screen.Width = 1920;
            Screen.Height = 1080;
            new SceneObject("Input").AddComponent<InputHelper>();
            Clock = new SceneObject("Clock").AddComponent<TimeController>();
            AddInputBinding("RotateLeft", KeyCode.LeftArrow, InputBindingSignFilter.BothPositiveAndNegative, true);
            AddInputBinding("RotateRight", KeyCode.RightArrow);
            AddInputBinding("MoveForward", KeyCode.W);
            AddInputBinding("MoveBackward", KeyCode.S, InputBindingSignFilter.BothPositiveAndNegative, true);
            AddInputBinding("Sprint", KeyCode.F);
            AddInputBinding("ToggleMovementAcceleration", KeyCode.I);
            var o = new SceneObject("Flyer");
            // The object stays inactive while it is put together, so the camera wakes only after
            // configure has set its fields and the optional controller is in place.
            o.SetActive(false);
            if (controller) o.AddComponent<CharacterController>();
            Camera = o.AddComponent<FlightCamera>();
            configure?.Invoke(Camera);
            o.SetActive(true);
            Kit.Step(2);
        }

        public void Step(int frames = 1) => Kit.Step(frames);

        public void Dispose() => Kit.Dispose();
    }

    [Fact]
    public void OneUnitOfMouseTurnsByTheSpeedOverTheSmallerScreenSide()
    {
        using var rig = new CameraRig();
        rig.Devices.SetAxis("mouse x", 1f);
        rig.Devices.SetAxis("mouse y", 2f);
        rig.Step();
        // One unit gives 1300 / 1080, about 1.204 degrees, and the two units on the other axis
        // give about 2.407.
        Assert.Equal(1300f / 1080f, rig.Camera.RotationX, 4);
        Assert.Equal(2f * 1300f / 1080f, rig.Camera.RotationY, 4);
        // The view eases toward the target by a tenth a frame.
        Assert.Equal(0.1f * Rotation3.Angle(Quaternion.Identity, rig.Camera.TargetRotation),
            Rotation3.Angle(Quaternion.Identity, rig.Camera.Transform.Rotation), 2);
    }

    [Fact]
    public void AMinimisedWindowGivesNoMouseTurnButTheGamepadAxisStillTurns()
    {
        using var rig = new CameraRig();
        // With both sides zero, dividing by the smaller one would give an infinite turn, so the
        // mouse's 5 units must add nothing and only the key's 40 / 60 degrees remain.
        Screen.Width = Screen.Height = 0;
        rig.Devices.SetAxis("mouse x", 5f);
        rig.Devices.Press(KeyCode.RightArrow);
        rig.Step();
        Assert.Equal(40f / 60f, rig.Camera.RotationX, 3);
        Assert.True(float.IsFinite(rig.Camera.Transform.Rotation.W));
    }

    [Fact]
    public void GamepadYawTurnsFortyDegreesASecondOfRealTimeAlsoWhilePaused()
    {
        using var rig = new CameraRig();
        // Game time stands still from here, so a yaw scaled by it would stay at zero; the start
        // angle is read after the pause.
        rig.Clock.Pause();
        rig.Step(2);
        var start = rig.Camera.RotationX;
        rig.Devices.Press(KeyCode.RightArrow);
        rig.Kit.StepSeconds(1f);
        Assert.Equal(40f, rig.Camera.RotationX - start, 1);
    }

    [Fact]
    public void ScrollTurnsWhenAllowedAndPitchCanBeHeldLevel()
    {
        using var rig = new CameraRig(c =>
        {
            c.useScrollWheelToTurn = true;
            c.mouselookOnlyAffectsYaw = true;
        });
        rig.Devices.SetAxis("mouse z", 0.5f);
        rig.Devices.SetAxis("mouse y", 3f);
        rig.Step();
        // Half a unit of scroll turns by -75 degrees, which is 150 per unit against the axis sign.
        Assert.Equal(-75f, rig.Camera.RotationX, 3);
        Assert.Equal(0f, rig.Camera.RotationY);
    }

    [Fact]
    public void MovementFollowsTheViewSprintsAndEasesOrJumps()
    {
        using var rig = new CameraRig(c => c.movementSpeed = 6f);
        // A yaw of 90 degrees turns forward from +Z to +X, so the distance walked shows up in X.
        rig.Camera.SetTargetRotation(Rotation3.Euler(0, 90, 0), true);
        rig.Devices.Press(KeyCode.W);
        rig.Kit.StepSeconds(1f);
        rig.Devices.Release(KeyCode.W);
        Assert.Equal(6f, rig.Camera.TargetPosition.X, 2);
        Assert.InRange(rig.Camera.Transform.Position.X, 4f, 6f);
        rig.Kit.StepSeconds(2f);
        Assert.Equal(6f, rig.Camera.Transform.Position.X, 1);

        FlightCamera.moveWithoutAcceleration = true;
        rig.Devices.Press(KeyCode.W, KeyCode.F);
        rig.Step();
        Assert.Equal(rig.Camera.TargetPosition, rig.Camera.Transform.Position);
        // Sprinting doubles the speed from 6 to 12, so one frame adds 12 / 60 = 0.2 to the 6
        // already covered.
        Assert.Equal(12f / 60f, rig.Camera.TargetPosition.X - 6f, 1);
    }

    [Fact]
    public void AWallStopsTheTargetWhereTheControllerStopped()
    {
        using var rig = new CameraRig(c => c.movementSpeed = 5f, controller: true);
        var wall = SceneObject.CreatePrimitive(PrimitiveType.Cube);
        // The cube is one unit thick around z = 3, so its near face is at 2.5; unhindered, two
        // seconds at speed 5 would reach 10.
        wall.Transform.Position = new Vector3(0, 0, 3f);
        wall.Transform.LocalScale = new Vector3(10, 10, 1);
        rig.Devices.Press(KeyCode.W);
        rig.Kit.StepSeconds(2f);
        rig.Devices.Release(KeyCode.W);
        var stopped = rig.Camera.Transform.Position.Z;
        Assert.InRange(stopped, 1.5f, 2.5f);
        // The target must stay at the stopped position, or it would run on through the wall and
        // keep drawing the camera forward after the key is released.
        Assert.Equal(stopped, rig.Camera.TargetPosition.Z, 2);
        rig.Kit.StepSeconds(1f);
        Assert.Equal(stopped, rig.Camera.Transform.Position.Z, 2);
    }

    [Fact]
    public void MovingOrTurningPressesIsFlyingButEasingAloneDoesNot()
    {
        using var rig = new CameraRig();
        rig.Devices.Press(KeyCode.W);
        rig.Step(2);
        Assert.True(WasFunctionPressed("IsFlying"));
        rig.Devices.Release(KeyCode.W);
        rig.Step(2);
        Assert.NotEqual(rig.Camera.TargetPosition, rig.Camera.Transform.Position);
        Assert.False(WasFunctionPressed("IsFlying"));

        rig.Camera.inputToSendWhenMoving = "";
        rig.Devices.Press(KeyCode.RightArrow);
        rig.Step(2);
        Assert.False(WasFunctionPressed("IsFlying"));
        Assert.False(WasFunctionPressed(""));
    }

    [Theory]
    [InlineData(null, false, false, false)]
    [InlineData(null, true, true, false)]
    [InlineData(0, true, false, false)]   // the stored value wins
    [InlineData(1, false, true, true)]
    public void TheInstantChoiceStartsFromTheStoredValue(int? stored, bool initially, bool expected, bool logged)
    {
        var kit = new TestKit();
        // A null leaves the key absent, which is the case where the camera's own initial value
        // decides; a stored 0 still counts as a choice.
        if (stored is { } s) StoredSettings.SetInt(FlightCamera.instantAccelerationKey, s);
        using var rig = new CameraRig(c => c.initiallyMoveWithoutAcceleration = initially, kit: kit);
        Assert.Equal(expected, FlightCamera.moveWithoutAcceleration);
        Assert.Equal(logged, kit.Log.Lines.Any(l => l.Text == "Instant Acceleration enabled @ startup."));
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void TheChoiceIsToggledAndWrittenAtQuit(bool toggled, int expected)
    {
        using var rig = new CameraRig();
        Assert.False(FlightCamera.moveWithoutAcceleration);
        if (toggled) rig.Devices.Tap(KeyCode.I);
        rig.Step();
        Assert.Equal(toggled, FlightCamera.moveWithoutAcceleration);
        Assert.False(StoredSettings.HasKey(FlightCamera.instantAccelerationKey));
        EngineHost.Shutdown();
        // The fallback of -1 tells a key that was never written from a stored 0.
        Assert.Equal(expected, StoredSettings.GetInt(FlightCamera.instantAccelerationKey, -1));
    }

    [Fact]
    public void SettersMoveTheTargetsAndAddToTheNextStep()
    {
        using var rig = new CameraRig();
        rig.Camera.SetTargetPosition(new Vector3(1, 2, 3), true);
        Assert.Equal(new Vector3(1, 2, 3), rig.Camera.Transform.Position);
        rig.Camera.SetTargetPositionY(5f);
        Assert.Equal(5f, rig.Camera.TargetPosition.Y);
        rig.Camera.SetTargetRotation(Rotation3.Euler(0, 30, 0), true);
        Assert.Equal(30f, rig.Camera.RotationX, 3);
        rig.Camera.SetAdditionalYaw(60f);
        // The 60 acts as a rate per second: one frame's share is 1 degree, giving 30 + 1 = 31.
        Assert.Equal(31f, rig.Camera.RotationX, 2);
        Assert.True(FlightCamera.Approximately(new Vector3(1, 2, 3), new Vector3(1.01f, 2, 3), 0.01f));
        Assert.False(FlightCamera.Approximately(new Vector3(1, 2, 3), new Vector3(1.02f, 2, 3), 0.01f));
    }
}
