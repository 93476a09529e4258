using System.Numerics;
using Corvantis.Engine.Testing;

namespace Corvantis.Tests.UI.Menus;

/// <summary>
/// The packaged app from launch, driven by scripted mouse and keys, for every test that travels the user's road through the
/// menu. It keeps its name, nested in <see cref="AppFlowTests"/>: this half of the class belongs to the kit, which every test
/// project compiles.
/// </summary>
public partial class AppFlowTests
{
    internal sealed class App : IDisposable
    {
        public TestKit Kit { get; } = new();
        public ScriptedInput Devices { get; } = ScriptedInput.Install();

        /// <param name="lastVersionCode">The version an earlier run stored: none makes a first run, a lower one an update.</param>
        public App(int? lastVersionCode = 1)
        {
            AudioSettings.UseOutput(new NullAudioOutput());
            if (lastVersionCode is { } code) StoredSettings.SetInt("lastVersionCode", code);
        }

        public bool StepUntil(Func<bool> condition, int maxFrames) => Kit.StepUntil(condition, maxFrames);

        public bool InScene(string name) => SceneManager.GetActiveScene().Name == name && !AppPhaseController.IsTransitioning;

        /// <summary>Turns the view with the mouse until the control is the one looked at, then clicks it.</summary>
        public void LookAndClick(VROptionControl control)
        {
            var rig = CameraBase.activeCameraBase!;
            for (var frame = 0; frame < 600 && !ReferenceEquals(VROptionControl.currentlyLookedAtOptionControl, control); frame++)
            {
                var forward = rig.GetEffectiveForwardVectorInWorldSpace(false, false);
                var to = Vector3.Normalize(control.Transform.Position - rig.GetEffectivePosition(false));
                var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
                var yaw = Vector3.Dot(to - forward, right);
                var pitch = to.Y - forward.Y;
                Devices.MoveMouseBy(new Vector2(Math.Sign(yaw) * MathF.Min(2f, MathF.Abs(yaw) * 200f), Math.Sign(pitch) * MathF.Min(2f, MathF.Abs(pitch) * 200f)));
                Kit.Step();
            }
            Assert.Same(control, VROptionControl.currentlyLookedAtOptionControl);
            Devices.Tap(KeyCode.Mouse0);
            Kit.Step(2);
        }

        /// <summary>
        /// From launch to the menu and its Start button, into the tour as a visitor enters it, until the tour has begun.
        /// </summary>
        public TourController StartTheTour()
        {
            SceneManager.LoadNow("Launch");
            Assert.True(StepUntil(() => InScene("MainMenu"), 1200), "the loading chain never reached the menu");
            LookAndClick(Control("StartButton"));
            Assert.True(StepUntil(() => InScene("Corvantis"), 600), "the start button did not lead into the tour");
            var tour = TourController.active!;
            Assert.True(StepUntil(() => tour.HasTourBegun, 600), "the tour did not begin");
            return tour;
        }

        public void Dispose() => Kit.Dispose();
    }

    internal static VROptionControl Control(string path) => SceneObject.Find(path)!.GetComponent<VROptionControl>()!;
}
