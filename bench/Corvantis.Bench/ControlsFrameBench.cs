/*
 * Measures the time and allocations of one engine frame in which camera zoom, gaze scrolling and
 * hand-button easing are all still under way. Setup builds the scene once, presses keys it doesn't
 * release, and runs some frames so that start-up work falls outside the measurement. Frame then
 * advances that same world with no reset between calls, so the motions are slowed until they can't
 * finish during a run.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Corvantis.Engine.Testing;

namespace Corvantis.Bench;

/// <summary>
/// One headless frame with the close look held on a target that takes all three of its casts (no-zoom and short-extend miss,
/// extend-toward hits) among 200 colliders, a swipe scroller whose panel is looked at and scrolled by a held key, and four
/// floating buttons gliding toward a hand. Target: no allocation per frame.
/// </summary>
[MemoryDiagnoser]
public class ControlsFrameBench : IDisposable
{
    /// <summary>
    /// Held so that Dispose can tear the world down; Frame drives the engine host directly.
    /// </summary>
    private TestKit? kit;

    [GlobalSetup]
    public void Setup()
    {
        kit = new TestKit();
        AudioSettings.UseOutput(new NullAudioOutput());
        var input = ScriptedInput.Install();
        BenchApp.AddDesktopPlatform();
        new SceneObject("Clock").AddComponent<TimeController>().hideCursorOnUnFocus = false;
        new SceneObject("Input").AddComponent<InputHelper>();
        InputHelper.AddInputBinding("HoldToExtend", KeyCode.E);
        InputHelper.AddInputBinding("ScrollUp", KeyCode.PageUp);
        InputHelper.AddInputBinding("HoldToShowLeftFloatingMenu", KeyCode.F2);

        // Layers cycle through 8, 9 and 10, one for each cast mask below. Positions run from (20,
        // 0, 50) at i = 0 to (77, 27, 249) at i = 199, so the cubes stand beside the camera's
        // forward axis and leave the view to the target clear.
        for (var i = 0; i < 200; i++)
        {
            var c = SceneObject.CreatePrimitive(PrimitiveType.Cube);
            c.Layer = 8 + (i % 3);
            c.Transform.Position = new Vector3(20 + (i % 20) * 3, (i / 20) * 3, 50 + i);
        }
        var target = SceneObject.CreatePrimitive(PrimitiveType.Sphere);
        target.Layer = 8;
        target.Transform.Position = new Vector3(0, 0, 400);
        target.Transform.LocalScale = new Vector3(80, 80, 80);

        var mover = new SceneObject("Mover");
        var root = new SceneObject("Rig");
        root.Transform.SetParent(mover.Transform, false);
        var camera = new SceneObject("Camera");
        camera.Transform.SetParent(root.Transform, false);
        var rigBase = root.AddComponent<CameraBase>();
        rigBase.standardCamera = camera.AddComponent<Camera>();
        // The rig is inactive while the extender is added, so its masks and smoothing time are in
        // place before it first runs.
        root.SetActive(false);
        var extender = root.AddComponent<CameraExtender>();
        // The target is on layer 8, so only this mask can find it; the next two match cubes off to
        // the side and their casts miss.
        extender.extendTowardLayerMask = 1 << 8;
        extender.shortExtendTowardLayerMask = 1 << 9;
        extender.noZoomLayerMask = 1 << 10;
        // A glide that never arrives keeps the smoothing busy in every frame.
        extender.smoothingTime = 1e6f;
        root.SetActive(true);

        var panel = SceneObject.CreatePrimitive(PrimitiveType.Quad);
        panel.Transform.SetParent(camera.Transform, false);
        panel.Transform.LocalPosition = new Vector3(0, 0, 1);
        var surface = new SceneObject("Surface");
        var scrollerObject = new SceneObject("Scroller");
        scrollerObject.SetActive(false);
        var scroller = scrollerObject.AddComponent<SwipeScroller>();
        scroller.observer = rigBase;
        scroller.lookTarget = panel.GetComponent<Collider>();
        scroller.scrollSurface = surface.Transform;
        // Tiny, so the held key keeps the scroller working while the surface hardly moves.
        scroller.maxScrollSpeed = 1e-6f;
        scrollerObject.SetActive(true);

        var manager = new SceneObject("Hands UI").AddComponent<HandControllerUIManager>();
        // Each button starts 100 to 106 units from its target (Info at x = 0 against -100, Help at
        // 3 against -103), and this time constant keeps that gap open.
        manager.smoothingTime = 1e6f;
        var menu = new SceneObject("Menu").Transform;
        Transform Point(string name, float x)
        {
            var t = new SceneObject(name).Transform;
            t.Position = new Vector3(x, 1, 2);
            return t;
        }
        manager.infoButtonTargetLeft = Point("L0", -100);
        manager.proceedButtonTargetLeft = Point("L1", -101);
        manager.optionsButtonTargetLeft = Point("L2", -102);
        manager.helpButtonTargetLeft = Point("L3", -103);
        manager.menuSpace = menu;
        manager.SetInfoButton(Point("Info", 0));
        manager.SetProceedButton(Point("Proceed", 1));
        manager.SetOptionsButton(Point("Options", 2));
        manager.SetHelpButton(Point("Help", 3));

        input.Press(KeyCode.E);
        input.Press(KeyCode.PageUp);
        input.Press(KeyCode.F2);
        kit.Step(30);
        // Without this check a broken scene would still run and report the cost of an idle frame.
        // The negated comparison also rejects a NaN distance.
        if (!CameraExtender.IsAttemptingToZoom || !(extender.TargetExtensionDistance > 0f) || !scroller.IsBeingLookedAt)
            throw new InvalidOperationException("bench set-up: the close look or the scroller is not engaged");
    }

    [GlobalCleanup]
    public void Dispose()
    {
        // The kit is null if Setup failed before creating it.
        kit?.Dispose();
        GC.SuppressFinalize(this);
    }

    [Benchmark]
    public void Frame() => EngineHost.RunFrame(1f / 60f);
}
