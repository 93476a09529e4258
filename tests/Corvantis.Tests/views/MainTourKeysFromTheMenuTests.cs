/*
 * Drives the tour with simulated key and mouse input and reads the result from the live
 * controllers, after first checking that the README's key table and the row lists here name the
 * same rows. A row's text serves as README cell, theory argument and switch label, so rewording
 * one means changing it in the README, in the list and in the switch. Each theory run builds its
 * own app, resumes at Jupiter, and then runs the one case that matches its row. The cases send
 * input through Chord for a tap and Hold for a key kept down, then assert at once or step frames
 * until a state is reached. Frame counts stand for sixtieths of a second, so 60 steps are one
 * second.
 */
using System.Numerics;
using Corvantis.Tests.UI.Menus;
using ProbeState = Corvantis.Activities.ProbeLauncherController.ProbeLauncherState;

namespace Corvantis.Tests.Views;

/// <summary>
/// The README's key table, row by row, in the main tour as the app plays it: launched, through the menu's Resume to
/// Jupiter (a stop with every view: the info pages, the comparison, the close-up, the probe launcher, the real view), with
/// the start-up scene's camera and bindings. Each row's keys do what the row says (the faults: Comma, Period and R were bound
/// to parts no scene held, Ctrl+Space to a function nothing polls, and E leaned the tour's own camera, not the app's).
/// </summary>
[Collection(EngineRuntimeCollection.Name)]
public class MainTourKeysFromTheMenuTests
{
    /// <summary>
    /// The stop index handed to ResumeFromTheMenu as the saved stop. The rows that fly on depend on
    /// it: the leg after Jupiter ends at CallistoGanymede and the one after that at EuropaIo.
    /// </summary>
    private const int Jupiter = 7;

    // Rows checked elsewhere on the same road, or that say themselves where they act, with where or why.
    private static readonly Dictionary<string, string> CheckedElsewhere = new()
    {
        ["Left mouse button"] = "every test on the road clicks its way through the menu with it (AppFlowTests.App.LookAndClick)",
        ["Middle mouse button (hold)"] = "needed only by the camera of a scene started on its own",
        ["W, X"] = "MainTourFromTheMenuTests.The_real_view_fades_in_with_the_cockpit_and_the_stops_Jupiter_put_away_and_X_fades_back",
        ["Shift+L, Shift+R, Shift+I, Shift+M"] = "the row says nothing in the tour answers them",
        ["Ctrl+P, Ctrl+Up, Ctrl+Down"] = "the probe launcher's tuning mode only",
        ["S"] = "only in a scene with a far view on a backdrop, which the tour is not",
        ["Ctrl+Delete"] = "PreferenceResetTests",
        ["F3–F12 with Shift/Ctrl"] = "developer and headset functions",
    };

    /// <summary>
    /// Each string must equal a trimmed first cell of the README table, character for character,
    /// and have a case label in the switch. A string without a README row fails the Fact, and one
    /// without a case falls to the default branch and fails there.
    /// </summary>
    private static readonly string[] RowsChecked =
    [
        "Space, Enter", "Shift+Space", "Escape", "Shift+Escape, Ctrl+Escape, Alt+Escape", "Mouse: move", "Right mouse button (hold)",
        "Tab", "F1", "O", "I, U", "M, Shift+N", "B", "D, Shift+W", "P, Shift+P", "Space, Enter (in the probe launcher)",
        "A, Up, Down (hold), G, H (in the probe launcher)", "Comma, Period", "E (hold)", "Y (hold)", "K, J", "', ;, /",
        "Shift+', Shift+;", "Shift+K", "Page Up, Page Down, mouse wheel", "Minus, Equals", "Ctrl+R", "Ctrl+Home", "Ctrl+Q, F10",
        "F7", "F8", "F9", "Shift+Equals, Shift+Minus, Ctrl+0",
    ];

    /// <summary>
    /// Turns the list into one theory case per row, so a broken key fails under its own row's name
    /// and leaves the others running.
    /// </summary>
    public static TheoryData<string> Rows() => new(RowsChecked);

    /// <summary>The first column of the README's key table.</summary>
    private static List<string> ReadmeRows()
    {
        // Tests run from a build output folder, so the search climbs parent by parent until a
        // folder holds the solution file. Past the drive's root Parent is null, which ends the
        // loop and fails the assertion below.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Corvantis.sln"))) dir = dir.Parent;
        Assert.NotNull(dir);
        var lines = File.ReadAllLines(Path.Combine(dir!.FullName, "README.md"));
        // FindIndex gives -1 when no line starts with this exact header, so renaming a column in
        // the README fails the test with a message and does not yield an empty list.
        var start = Array.FindIndex(lines, l => l.StartsWith("| Key | Gamepad | Does |", StringComparison.Ordinal));
        Assert.True(start >= 0, "no key table in the README");
        // Skips two lines, the header and the dashes under it, and reads on until a line no longer
        // starts with a bar. As a row begins with a bar, Split gives an empty piece at 0 and the
        // key cell at 1: "| Tab | Y | Help |" gives "Tab". A bar inside the key cell would cut it
        // short.
        return lines.Skip(start + 2).TakeWhile(l => l.StartsWith('|')).Select(l => l.Split('|')[1].Trim()).ToList();
    }

    /// <summary>
    /// Compares the README with the two lists both ways, so a new key without a check and a check
    /// whose row has gone from the README both fail. Except works on sets, so a row written twice
    /// goes unnoticed.
    /// </summary>
    [Fact]
    public void Every_row_of_the_READMEs_key_table_is_checked()
    {
        var rows = ReadmeRows();
        var checkedHere = RowsChecked.ToList();
        // README rows found in neither list. Assert.Empty prints what is left over, which names
        // the missing rows.
        Assert.Empty(rows.Except(checkedHere).Except(CheckedElsewhere.Keys));
        // The other direction: listed rows that the README no longer has, including those excused
        // in CheckedElsewhere.
        Assert.Empty(checkedHere.Concat(CheckedElsewhere.Keys).Except(rows));
    }

    /// <summary>
    /// Taps the last key while the keys before it are held down, so the order of arguments matters:
    /// LeftShift, K is Shift+K. A single key leaves the modifier range empty and is a plain tap.
    /// The call needs at least one key and moves the app on by three frames.
    /// </summary>
    private static void Chord(AppFlowTests.App app, params KeyCode[] keys)
    {
        foreach (var modifier in keys[..^1]) app.Devices.Press(modifier);
        app.Devices.Tap(keys[^1]);
        // The modifiers stay down for two frames after the tap, so the app sees the key together
        // with them. Releasing them first would turn Shift+K into a plain K, which opens the
        // comparison where Shift+K disables it.
        app.Kit.Step(2);
        foreach (var modifier in keys[..^1]) app.Devices.Release(modifier);
        // One more frame lets the app see the modifiers released, so the next chord starts from a
        // clean keyboard.
        app.Kit.Step();
    }

    /// <summary>
    /// Keeps a key down for a number of frames, for the functions that act as long as the key is
    /// held. The last step runs after the release, so a caller reads the state one frame after the
    /// key came up.
    /// </summary>
    private static void Hold(AppFlowTests.App app, KeyCode key, int frames, KeyCode? modifier = null)
    {
        if (modifier is { } m) app.Devices.Press(m);
        app.Devices.Press(key);
        app.Kit.Step(frames);
        app.Devices.Release(key);
        // A pattern variable declared in an if condition stays in scope for the rest of the
        // method, hence the second name for the same modifier.
        if (modifier is { } m2) app.Devices.Release(m2);
        app.Kit.Step();
    }

    /// <summary>
    /// Heading in degrees about the vertical axis, from -180 to 180, with the height of the vector
    /// ignored. Forward along +Z gives 0 and along +X gives 90, so a turn to the right raises it.
    /// </summary>
    private static float Yaw(Vector3 forward) => MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;

    /// <summary>
    /// The signed shortest turn between two headings, at least -180 and below 180. From 170 to -170
    /// the difference is -340; adding 540 gives 200, the remainder by 360 is 200, and less 180 that
    /// is 20 degrees to the right. The 540 keeps the second remainder from going negative, as C#'s
    /// % keeps the sign of its left side.
    /// </summary>
    private static float Turned(float from, float to) => ((to - from) % 360f + 540f) % 360f - 180f;

    /// <summary>
    /// Looks at whether the dialog's root is active in the hierarchy, as a controller can be there
    /// with its dialog put away. A controller whose root is null or no longer exists counts as not
    /// showing one.
    /// </summary>
    private static bool QuitDialogShown() =>
        EngineObject.FindObjectsOfType<ConfirmQuitDialogController>(true).Any(c => c.confirmQuitDialogRoot is { } r && r.Exists() && r.ActiveInHierarchy);

    /// <summary>
    /// Opens the probe launcher with P and waits for the instructions. Asked for those, it stops
    /// there; for any other state it goes on with Space and stops at Aiming, so launching is left
    /// to the caller.
    /// </summary>
    private static void Launcher(AppFlowTests.App app, ProbeState state)
    {
        Chord(app, KeyCode.P);
        Assert.True(app.StepUntil(() => ProbeLauncherController.CurrentState == ProbeState.ShowingInstructions, 120));
        if (state == ProbeState.ShowingInstructions) return;
        Chord(app, KeyCode.Space);
        Assert.True(app.StepUntil(() => ProbeLauncherController.CurrentState == ProbeState.Aiming, 120));
    }

    /// <summary>
    /// Runs one row against an app of its own, since several rows leave it quitting, at the menu or
    /// with a view disabled. The shared start puts the tour at rest at Jupiter; the case then
    /// compares values from before and after its keys.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rows))]
    public void Each_row_of_the_key_table_acts_in_the_tour_entered_from_the_menu(string row)
    {
        using var app = new AppFlowTests.App();
        var tour = MainTourFromTheMenuTests.ResumeFromTheMenu(app, Jupiter);
        // Half a second at the stop before the first reading, so that the values kept as a
        // baseline are those of a settled view.
        app.Kit.Step(30);
        var rig = CameraBase.activeCameraBase!;
        var hub = Singleton<AudioController>.Instance!;
        switch (row)
        {
            case "Space, Enter":
                // Two keys, two legs: Enter flies to CallistoGanymede and Space on to EuropaIo.
                // The name checked after the loop therefore shows that both keys moved the tour by
                // exactly one stop.
                foreach (var key in new[] { KeyCode.Return, KeyCode.Space })
                {
                    Chord(app, key);
                    Assert.True(app.StepUntil(() => tour.IsInTransit, 120), key + " did not proceed");
                    // The leg is flown to its end, up to 40 seconds, before the next key, as Space
                    // has to be tried at a stop and not in flight.
                    Assert.True(app.StepUntil(() => !tour.IsInTransit, 2400));
                    app.Kit.Step(30);
                }
                Assert.Equal("EuropaIo", tour.CurrentTourStop!.Name);
                break;
            case "Shift+Space":
                {
                    Chord(app, KeyCode.LeftShift, KeyCode.Space);
                    Assert.True(tour.IsInTransit);
                    var frames = 0;
                    // The limit of 600 frames is 10 seconds, well outside the range accepted
                    // below, so a leg that never ends fails there and does not hang the run. The
                    // three frames inside Chord are not counted, which the width of the range
                    // absorbs.
                    while (tour.IsInTransit && frames < 600)
                    {
                        app.Kit.Step();
                        frames++;
                    }
                    // The fast leg takes 3 s; the leg's own time is longer.
                    Assert.InRange(frames / 60f, 2f, 4f);
                    Assert.Equal("CallistoGanymede", tour.CurrentTourStop!.Name);
                    break;
                }
            case "Escape":
                Chord(app, KeyCode.F1);
                Assert.True(tour.IsHelpHUDOpen);
                Chord(app, KeyCode.Escape);
                Assert.True(app.StepUntil(() => !tour.IsHelpHUDOpen, 60), "Escape did not close the help screen");
                // Ten more frames give a late dialog time to show. The press that closes the help
                // screen must not also be taken as the question about quitting.
                app.Kit.Step(10);
                Assert.False(QuitDialogShown());
                Chord(app, KeyCode.Escape);
                Assert.True(app.StepUntil(QuitDialogShown, 60), "Escape with nothing open did not ask before quitting");
                break;
            case "Shift+Escape, Ctrl+Escape, Alt+Escape":
                Chord(app, KeyCode.LeftShift, KeyCode.Escape);
                Assert.True(app.StepUntil(QuitDialogShown, 60), "Shift+Escape did not ask before quitting");
                Chord(app, KeyCode.LeftControl, KeyCode.Escape);
                Assert.True(app.StepUntil(() => !QuitDialogShown(), 60), "Ctrl+Escape did not close the dialog");
                Assert.False(Application.IsQuitting);
                // Ctrl+Escape has just closed the dialog, so it is opened again for Alt+Escape to
                // answer.
                Chord(app, KeyCode.LeftShift, KeyCode.Escape);
                Assert.True(app.StepUntil(QuitDialogShown, 60));
                Chord(app, KeyCode.LeftAlt, KeyCode.Escape);
                Assert.True(app.StepUntil(() => Application.IsQuitting, 240), "Alt+Escape did not quit");
                break;
            case "Mouse: move":
                {
                    // Single also fails the row if a second look camera is in the scene, in which
                    // case the yaw read here might not be the view's.
                    var look = SceneObject.FindObjectsOfType<LookCamera>().Single();
                    var yaw = look.Yaw;
                    for (var i = 0; i < 10; i++)
                    {
                        app.Devices.MoveMouseBy(new Vector2(5f, 0f));
                        app.Kit.Step();
                    }
                    Assert.True(look.Yaw > yaw + 1f, $"the mouse turned the view from {yaw} to {look.Yaw} degrees");
                    // The baseline is read anew before each arrow key, as each of them is judged
                    // against where the view stood just before it. The one degree of margin keeps
                    // slight drift from passing as a turn.
                    yaw = look.Yaw;
                    Hold(app, KeyCode.LeftArrow, 30);
                    Assert.True(look.Yaw < yaw - 1f, $"Left turned the view from {yaw} to {look.Yaw} degrees");
                    yaw = look.Yaw;
                    Hold(app, KeyCode.RightArrow, 30);
                    Assert.True(look.Yaw > yaw + 1f, $"Right turned the view from {yaw} to {look.Yaw} degrees");
                    break;
                }
            case "Right mouse button (hold)":
                {
                    var eye = rig.GetEffectivePosition(false);
                    app.Devices.Press(KeyCode.Mouse1);
                    for (var i = 0; i < 30; i++)
                    {
                        app.Devices.MoveMouseBy(new Vector2(4f, 0f));
                        app.Kit.Step();
                    }
                    // Measured with the button still down, because the lean belongs to the hold
                    // and may be undone once it is released.
                    var leaning = rig.GetEffectivePosition(false);
                    app.Devices.Release(KeyCode.Mouse1);
                    Assert.True(Vector3.Distance(eye, leaning) > 0.05f, $"the eye moved {Vector3.Distance(eye, leaning)} leaning");
                    break;
                }
            case "Tab":
                Chord(app, KeyCode.Tab);
                Assert.True(tour.IsHelpHUDOpen);
                // Tab steps through three states: help, then options in its place, then neither.
                // The middle check asks for both conditions, so two screens open together fail.
                Chord(app, KeyCode.Tab);
                Assert.True(tour.IsOptionsHUDOpen && !tour.IsHelpHUDOpen);
                Chord(app, KeyCode.Tab);
                Assert.False(tour.IsOptionsHUDOpen || tour.IsHelpHUDOpen);
                break;
            case "F1":
                Chord(app, KeyCode.F1);
                Assert.True(tour.IsHelpHUDOpen);
                break;
            case "O":
                Chord(app, KeyCode.O);
                Assert.True(tour.IsOptionsHUDOpen);
                Chord(app, KeyCode.O);
                Assert.False(tour.IsOptionsHUDOpen);
                break;
            case "I, U":
                {
                    var page = tour.GetCurrentInfoPageIndex();
                    Chord(app, KeyCode.I);
                    // Compared with the starting page, not with a number, so the check holds for
                    // any stop with at least two info pages. U must then lead back to that same
                    // page.
                    Assert.NotEqual(page, tour.GetCurrentInfoPageIndex());
                    Chord(app, KeyCode.U);
                    Assert.Equal(page, tour.GetCurrentInfoPageIndex());
                    break;
                }
            case "M, Shift+N":
                {
                    // Both are toggles, so the test looks for a change from the starting value.
                    // ResumeFromTheMenu stores narration as disabled, and the check does not have
                    // to know what that makes of the mute flag.
                    var (music, narration) = (hub.MusicIsMuted, hub.NarrationIsMuted);
                    Chord(app, KeyCode.M);
                    Assert.NotEqual(music, hub.MusicIsMuted);
                    Chord(app, KeyCode.LeftShift, KeyCode.N);
                    Assert.NotEqual(narration, hub.NarrationIsMuted);
                    break;
                }
            case "B":
                {
                    var debris = tour.IsShowingDebris;
                    Chord(app, KeyCode.B);
                    Assert.NotEqual(debris, tour.IsShowingDebris);
                    break;
                }
            case "D, Shift+W":
                {
                    Chord(app, KeyCode.W);
                    Assert.True(app.StepUntil(() => RealViewController.IsModeActive && !AppPhaseController.IsTransitioning, 300));
                    var view = EngineObject.FindObjectsOfType<RealViewSubController>().Single();
                    // D is tried once the view allows labels, which can take a while after the
                    // fade; the wait gives it up to 50 seconds.
                    Assert.True(app.StepUntil(() => view.AllowLabels, 3000), "the real view never allowed its labels");
                    var labels = view.IsShowingLabels;
                    Chord(app, KeyCode.D);
                    Assert.NotEqual(labels, view.IsShowingLabels);
                    Chord(app, KeyCode.X);
                    Assert.True(app.StepUntil(() => !RealViewController.IsModeActive && !AppPhaseController.IsTransitioning, 300));
                    // The cockpit's button is seen to be active before Shift+W, so that finding it
                    // inactive afterwards is the key's doing.
                    Assert.True(MainTourViewsTests.Cockpit("RealView").ActiveSelf);
                    Chord(app, KeyCode.LeftShift, KeyCode.W);
                    Assert.False(RealViewController.IsEnabled);
                    Assert.False(MainTourViewsTests.Cockpit("RealView").ActiveSelf);
                    break;
                }
            case "P, Shift+P":
                // P is tried both ways: the helper opens the launcher with it and the next tap
                // leaves it. Shift+P then comes from the inactive state and disables the launcher
                // altogether, with its button following within a second.
                Launcher(app, ProbeState.ShowingInstructions);
                Chord(app, KeyCode.P);
                Assert.True(app.StepUntil(() => ProbeLauncherController.CurrentState == ProbeState.Inactive, 120), "P did not leave the launcher");
                Chord(app, KeyCode.LeftShift, KeyCode.P);
                Assert.False(ProbeLauncherController.IsEnabled);
                Assert.True(app.StepUntil(() => !MainTourViewsTests.Cockpit("ProbeLauncherButton").ActiveSelf, 60));
                break;
            case "Space, Enter (in the probe launcher)":
                Chord(app, KeyCode.P);
                Assert.True(app.StepUntil(() => ProbeLauncherController.CurrentState == ProbeState.ShowingInstructions, 120));
                // Enter is used here for the step the Launcher helper takes with Space, so this
                // row does not call the helper and both keys get their turn.
                Chord(app, KeyCode.Return);
                Assert.True(app.StepUntil(() => ProbeLauncherController.CurrentState == ProbeState.Aiming, 120), "Enter did not go on from the instructions");
                Chord(app, KeyCode.Space);
                Assert.True(app.StepUntil(() => ProbeLauncherController.CurrentState == ProbeState.Launched, 600), "Space did not launch");
                Chord(app, KeyCode.Space);
                Assert.True(app.StepUntil(() => ProbeLauncherController.CurrentState == ProbeState.Aiming, 120), "Space in flight did not aim again");
                // The launcher uses the same keys as "proceed" in the tour. Still being at Jupiter
                // shows that none of these presses also sent the tour on.
                Assert.Equal("Jupiter", tour.CurrentTourStop!.Name);
                break;
            case "A, Up, Down (hold), G, H (in the probe launcher)":
                {
                    var launcher = Singleton<ProbeLauncherController>.Instance!;
                    Launcher(app, ProbeState.Aiming);
                    var (local, vectors) = (launcher.gravityFromLocalSourcesOnly, launcher.showAccelVectors);
                    Chord(app, KeyCode.G);
                    Assert.NotEqual(local, launcher.gravityFromLocalSourcesOnly);
                    Chord(app, KeyCode.H);
                    Assert.NotEqual(vectors, launcher.showAccelVectors);
                    Chord(app, KeyCode.A);
                    Assert.True(app.StepUntil(() => ProbeLauncherController.CurrentState == ProbeState.Launched, 600), "A did not launch");
                    var probe = launcher.probe!.Transform;
                    // Distance covered in 10 frames, after 20 frames for the thrust to take
                    // effect, with the key held throughout. It is not divided by time: the three
                    // readings span the same number of frames, so their distances compare as
                    // speeds do.
                    float Speed(KeyCode? key)
                    {
                        if (key is { } k) app.Devices.Press(k);
                        app.Kit.Step(20);
                        var from = probe.Position;
                        app.Kit.Step(10);
                        var speed = Vector3.Distance(from, probe.Position);
                        if (key is { } k2) app.Devices.Release(k2);
                        return speed;
                    }
                    app.Kit.Step(30);
                    var coasting = Speed(null);
                    var thrusting = Speed(KeyCode.UpArrow);
                    Assert.True(thrusting > coasting, $"Up: {coasting} then {thrusting} a third of a second");
                    var braking = Speed(KeyCode.DownArrow);
                    // Braking is compared with the reading under thrust just before it, not with
                    // coasting, since the probe still carries the speed that Up gave it.
                    Assert.True(braking < thrusting, $"Down: {thrusting} then {braking} a third of a second");
                    break;
                }
            case "Comma, Period":
                {
                    var cockpit = SceneObject.Find("Cockpit")!.Transform;
                    var panels = SceneObject.Find("StatusPanelGroup")!.Transform;
                    // Both headings are kept from before the turn, and the later readings are
                    // differences from them, so the stop's own orientation does not matter.
                    var (view, panel) = (Yaw(rig.GetEffectiveForwardVectorInWorldSpace(false, false)), Yaw(panels.Forward));
                    // Period turns it to the right at 75 degrees a second, the view and the panels with it; Comma back.
                    Hold(app, KeyCode.Period, 60);
                    var turned = Turned(view, Yaw(rig.GetEffectiveForwardVectorInWorldSpace(false, false)));
                    // 60 frames at 75 degrees a second make 75 degrees; 15 either way allow for
                    // the turn gathering speed or running on.
                    Assert.InRange(turned, 60f, 90f);
                    Assert.InRange(Turned(panel, Yaw(panels.Forward)), turned - 5f, turned + 5f);
                    // Turned from 0 brings the Euler angle into the signed range, so an angle
                    // given as 350 would read as -10 and be seen as a turn to the left.
                    Assert.InRange(Turned(0f, cockpit.LocalEulerAngles.Y), 60f, 90f);
                    Hold(app, KeyCode.Comma, 60);
                    // Still measured against the first heading: an equal hold of Comma should
                    // cancel the turn to within 10 degrees.
                    Assert.InRange(Turned(view, Yaw(rig.GetEffectiveForwardVectorInWorldSpace(false, false))), -10f, 10f);
                    break;
                }
            case "E (hold)":
                {
                    var jupiter = SceneObject.Find("Jupiter")!.Transform.Position;
                    // The distance to Jupiter before leaning is the yardstick for both later
                    // checks: under 90 percent of it while E is held, and over 99 percent again
                    // within 5 seconds of letting go.
                    var away = Vector3.Distance(rig.GetEffectivePosition(false), jupiter);
                    app.Devices.Press(KeyCode.E);
                    app.Kit.Step(90);
                    var closer = Vector3.Distance(rig.GetEffectivePosition(false), jupiter);
                    // With the zoom scope over the view, which is the app's camera's own.
                    var scope = rig.SceneObject.GetComponentInChildren<CameraExtender>()!.zoomScopeRenderer!;
                    // Read before E is released, while the scope should be up. Being a child of
                    // this rig shows that it belongs to the camera in use.
                    Assert.True(scope.Enabled && scope.Transform.IsChildOf(rig.Transform), "no zoom scope over the view");
                    app.Devices.Release(KeyCode.E);
                    Assert.True(closer < away * 0.9f, $"the eye stood {away} from Jupiter and {closer} leaning in");
                    Assert.True(app.StepUntil(() => Vector3.Distance(rig.GetEffectivePosition(false), jupiter) > away * 0.99f, 300), "the view did not glide back");
                    break;
                }
            case "Y (hold)":
                app.Devices.Press(KeyCode.Y);
                app.Kit.Step(90);
                Assert.True(Singleton<PlanetaryCloseup>.Instance!.IsViewingCloseup);
                app.Devices.Release(KeyCode.Y);
                Assert.True(app.StepUntil(() => !Singleton<PlanetaryCloseup>.Instance!.IsViewingCloseup, 60));
                break;
            case "K, J":
                Chord(app, KeyCode.K);
                Assert.True(app.StepUntil(() => ComparisonController.State == ComparisonController.ComparisonState.Comparing, 120));
                Chord(app, KeyCode.J);
                Assert.True(app.StepUntil(() => !ComparisonController.IsModeActive, 120));
                break;
            case "', ;, /":
                {
                    var comparison = EngineObject.FindObjectsOfType<ComparisonController>()[0];
                    Chord(app, KeyCode.K);
                    Assert.True(app.StepUntil(() => ComparisonController.State == ComparisonController.ComparisonState.Comparing, 120));
                    // Waits for the body and for the Comparing state together, so a change of body
                    // has finished before the next key is tapped. It returns false after two
                    // seconds, which lets the caller's message say which key failed.
                    bool Shows(Func<CelestialBody?, bool> body) =>
                        app.StepUntil(() => body(comparison.CurrentlyComparedBody) && ComparisonController.State == ComparisonController.ComparisonState.Comparing, 120);
                    // It opens on the stop's body alone: ' brings the first of the others, ' again the next, ; that first back.
                    Chord(app, KeyCode.Quote);
                    Assert.True(Shows(b => b is not null), "' showed no body");
                    var first = comparison.CurrentlyComparedBody;
                    Chord(app, KeyCode.Quote);
                    Assert.True(Shows(b => b != first), "' showed no other body");
                    Chord(app, KeyCode.Semicolon);
                    Assert.True(Shows(b => b == first), "; did not go back");
                    // A random pick stays clear of the recent ones.
                    Chord(app, KeyCode.Slash);
                    Assert.True(Shows(b => b is not null && b != first), "/ showed no other body");
                    break;
                }
            case "Shift+', Shift+;":
                {
                    var comparison = EngineObject.FindObjectsOfType<ComparisonController>()[0];
                    Chord(app, KeyCode.K);
                    Assert.True(app.StepUntil(() => ComparisonController.State == ComparisonController.ComparisonState.Comparing, 120));
                    var page = comparison.CurrentPageIndex;
                    Chord(app, KeyCode.LeftShift, KeyCode.Quote);
                    Assert.NotEqual(page, comparison.CurrentPageIndex);
                    Chord(app, KeyCode.LeftShift, KeyCode.Semicolon);
                    Assert.Equal(page, comparison.CurrentPageIndex);
                    break;
                }
            case "Shift+K":
                Assert.True(MainTourViewsTests.Cockpit("Compare").ActiveSelf);
                Chord(app, KeyCode.LeftShift, KeyCode.K);
                Assert.False(ComparisonController.IsEnabled);
                Assert.False(MainTourViewsTests.Cockpit("Compare").ActiveSelf);
                break;
            case "Page Up, Page Down, mouse wheel":
                {
                    // The info panel's text moves up to read on, and no further down than where it starts.
                    var surface = EngineObject.FindObjectsOfType<SwipeScroller>().Single().scrollSurface!;
                    var top = surface.LocalPosition.Y;
                    // Half a second up, then a whole second down: the longer hold would carry the
                    // text past its start if nothing stopped it, so the exact equality after Page
                    // Down proves the limit. The wheel then starts from that same top.
                    Hold(app, KeyCode.PageUp, 30);
                    Assert.True(surface.LocalPosition.Y > top, $"Page Up: {top} then {surface.LocalPosition.Y}");
                    Hold(app, KeyCode.PageDown, 60);
                    Assert.Equal(top, surface.LocalPosition.Y);
                    app.Devices.Scroll(3);
                    app.Kit.Step(2);
                    Assert.True(surface.LocalPosition.Y > top, $"the wheel: {top} then {surface.LocalPosition.Y}");
                    break;
                }
            case "Minus, Equals":
                {
                    var clock = Singleton<TimeController>.Instance!;
                    var normal = clock.TimeMultiplier;
                    Hold(app, KeyCode.Minus, 30);
                    Assert.True(clock.TimeMultiplier < normal, $"Minus: {normal} then {clock.TimeMultiplier}");
                    var slow = clock.TimeMultiplier;
                    // Equals has to raise the rate above the slowed one and is not held to reach
                    // the normal rate exactly.
                    Hold(app, KeyCode.Equals, 60);
                    Assert.True(clock.TimeMultiplier > slow, $"Equals: {slow} then {clock.TimeMultiplier}");
                    break;
                }
            case "Ctrl+R":
            case "Ctrl+Home":
                // Two rows share this body and the row's text picks the key. Both must lead back
                // to the menu within 10 seconds.
                Chord(app, KeyCode.LeftControl, row == "Ctrl+R" ? KeyCode.R : KeyCode.Home);
                Assert.True(app.StepUntil(() => app.InScene("MainMenu"), 600), "not back at the menu");
                break;
            case "Ctrl+Q, F10":
                Chord(app, KeyCode.LeftControl, KeyCode.Q);
                Assert.True(app.StepUntil(() => Application.IsQuitting, 240), "Ctrl+Q did not quit");
                // The first app is already quitting, so F10 needs a second one. It must first be
                // seen as not quitting, or the flag left by Ctrl+Q would pass for F10's work.
                using (var again = new AppFlowTests.App())
                {
                    MainTourFromTheMenuTests.ResumeFromTheMenu(again, Jupiter);
                    Assert.False(Application.IsQuitting);
                    Chord(again, KeyCode.F10);
                    // Asserted straight after the chord's three frames, where Ctrl+Q is allowed up
                    // to four seconds.
                    Assert.True(Application.IsQuitting, "F10 did not quit at once");
                }
                break;
            case "F7":
                {
                    var frame = Singleton<ProtectiveFrame>.Instance!;
                    // The starting mode is asserted because the three presses are checked as a
                    // full cycle: OnlyWhenMoving, AlwaysOn, AlwaysOff and back to the first.
                    Assert.Equal(ProtectiveFrame.ProtectiveFrameModes.OnlyWhenMoving, frame.currentMode);
                    Chord(app, KeyCode.F7);
                    Assert.Equal(ProtectiveFrame.ProtectiveFrameModes.AlwaysOn, frame.currentMode);
                    Chord(app, KeyCode.F7);
                    Assert.Equal(ProtectiveFrame.ProtectiveFrameModes.AlwaysOff, frame.currentMode);
                    Chord(app, KeyCode.F7);
                    Assert.Equal(ProtectiveFrame.ProtectiveFrameModes.OnlyWhenMoving, frame.currentMode);
                    break;
                }
            case "F8":
                {
                    var icd = Singleton<ICDManager>.Instance!;
                    var mono = icd.monoscopicDisplayMode;
                    Chord(app, KeyCode.F8);
                    // The wait covers the end of the transition as well as the changed flag, so a
                    // switch that starts and never finishes fails.
                    Assert.True(app.StepUntil(() => icd.monoscopicDisplayMode != mono && !icd.IsTransitioning, 300), "F8 did not switch the monoscopic view");
                    break;
                }
            case "F9":
                {
                    var chromatic = Singleton<ChromaticManager>.Instance!;
                    var correcting = chromatic.IsCorrectingChromaticAberration;
                    Chord(app, KeyCode.F9);
                    Assert.NotEqual(correcting, chromatic.IsCorrectingChromaticAberration);
                    break;
                }
            case "Shift+Equals, Shift+Minus, Ctrl+0":
                {
                    var icd = Singleton<ICDManager>.Instance!;
                    var normal = icd.TargetICDScale;
                    Chord(app, KeyCode.LeftShift, KeyCode.Equals);
                    Assert.True(icd.TargetICDScale > normal);
                    Chord(app, KeyCode.LeftShift, KeyCode.Minus);
                    // Minus is tapped twice because Equals has already raised the scale: one step
                    // up and two down end below normal. Ctrl+0 then has a real change to undo, and
                    // the exact equality shows a reset and not just another step.
                    Chord(app, KeyCode.LeftShift, KeyCode.Minus);
                    Assert.True(icd.TargetICDScale < normal);
                    Chord(app, KeyCode.LeftControl, KeyCode.Alpha0);
                    Assert.Equal(normal, icd.TargetICDScale);
                    break;
                }
            default:
                // Reached when a row is added to RowsChecked without a case here; without it such
                // a row would pass with nothing checked.
                Assert.Fail("no check for the row " + row);
                break;
        }
        // Reached when the case's own checks have passed: a key that does its job but logs an
        // error along the way still fails its row.
        Assert.Empty(app.Kit.Log.Errors);
    }
}
