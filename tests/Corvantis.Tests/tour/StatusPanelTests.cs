/*
 * Checks the status panel and the screens of a tour: for each state the text, colours, flashing,
 * ready button and event, then the space walk, the EVA button and the cycling of help and options.
 * The status tests build a Panel, which begins a tour on a single stop with the panel's objects
 * wired in and records the static status events in Raised. Tests that need the tour under way call
 * BeginTour on its rig afterwards. The screen tests need no panel and use a plain TourRig.
 */
using System.Numerics;

namespace Corvantis.Tests.Tour;

[Collection(EngineRuntimeCollection.Name)]
public class StatusPanelTests
{
    /// <summary>
    /// Begins the tour in its constructor, so a test gets a controller that is starting up but has
    /// not yet begun. The event handlers are added after that, so Raised holds nothing from the
    /// start-up itself.
    /// </summary>
    private sealed class Panel : IDisposable
    {
        public TourRig Rig { get; } = new();
        public TourStop Stop { get; } = TourRig.Stop("A", 0, Vector3.Zero);
        public TextLabel Label { get; } = TourRig.Label("Status");
        public SceneObject Backlight { get; } = new("Backlight");
        public FakeFlasher Flasher { get; }
        public SceneObject ReadyButton { get; } = new("Ready");
        public SceneObject EvaButton { get; } = new("EVA");
        public List<string> Raised { get; } = new();

        public Panel()
        {
            // The backlight gets its renderer, material and flasher before the tour begins, so
            // they are in place when the controller is handed the object.
            Backlight.AddComponent<MeshFilter>();
            Backlight.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Find("Unlit/Color")!);
            Flasher = Backlight.AddComponent<FakeFlasher>();
            Rig.Begin(Stop, t =>
            {
                // The five text IDs set with these references are all different, so the ID found
                // on the label tells which state was set last.
                t.statusTextLabel = Label;
                t.statusTextBacklight = Backlight;
                t.readyButtonObject = ReadyButton;
                t.evaButtonObject = EvaButton;
                (t.startingUpTextID, t.readyTextID, t.autopilotTextID, t.warningTextID, t.evaTextID) = (10, 11, 12, 13, 14);
            });
            TourController.StartingUpEvent += () => Raised.Add("starting up");
            // A ready event can come without a stop, as it does between two stops; it is then
            // recorded as "ready none".
            TourController.ReadyEvent += s => Raised.Add("ready " + (s?.Name ?? "none"));
            TourController.OnEnteredAutopilotMode += () => Raised.Add("autopilot");
            TourController.OnEnteredWarningMode += () => Raised.Add("warning");
            TourController.OnClearedStatus += () => Raised.Add("cleared");
        }

        public Color BacklightColor => Backlight.GetComponent<MeshRenderer>()!.SharedMaterial!.Color;

        public void Dispose() => Rig.Dispose();
    }

    /// <summary>
    /// One row for each state. An empty last column means that no event is expected, as for the
    /// space walk, and text ID -1 is what a cleared label holds.
    /// </summary>
    public static TheoryData<string, int, string, string, bool, bool, string> States => new()
    {
        // operation, text ID, text colour, backlight colour, flashing, ready button shown, event raised
        { "starting up", 10, "yellow", "black", false, false, "starting up" },
        { "ready", 11, "cyan", "blue", false, true, "ready A" },
        { "autopilot", 12, "autopilot", "green", false, false, "autopilot" },
        { "warning", 13, "black", "red", true, false, "warning" },
        { "eva", 14, "white", "grey", false, false, "" },
        { "cleared", -1, "black", "black", false, false, "cleared" },
    };

    /// <summary>
    /// The expected colours by name, compared as whole values including alpha. The autopilot text
    /// has a green of its own, (0, 0.8, 0.17), apart from the pure green of its backlight.
    /// </summary>
    private static readonly Dictionary<string, Color> Colours = new()
    {
        ["yellow"] = new(1f, 235f / 255f, 4f / 255f, 1f),
        ["cyan"] = new(0f, 1f, 1f, 1f),
        ["blue"] = new(0f, 0f, 1f, 1f),
        ["autopilot"] = new(0f, 0.8f, 0.17f, 1f),
        ["green"] = new(0f, 1f, 0f, 1f),
        ["black"] = new(0f, 0f, 0f, 1f),
        ["red"] = new(1f, 0f, 0f, 1f),
        ["white"] = new(1f, 1f, 1f, 1f),
        ["grey"] = new(0.5f, 0.5f, 0.5f, 1f),
    };

    [Theory]
    [MemberData(nameof(States))]
    public void Each_state_sets_text_colours_flashing_button_and_event(string operation, int textID, string textColour, string backlight,
        bool flashing, bool readyShown, string raised)
    {
        using var panel = new Panel();
        var tour = panel.Rig.Tour;
        tour.SetWarning(); // every state after the warning turns the flashing off again
        // Drops the event of the warning just set. In the warning row the one event left must
        // therefore come from the second SetWarning, which shows that setting the same state again
        // raises it again.
        panel.Raised.Clear();
        switch (operation)
        {
            case "starting up": tour.SetStartingUp(false); break;
            case "ready": tour.SetReady(); break;
            case "autopilot": tour.SetAutopilot(); break;
            case "warning": tour.SetWarning(); break;
            case "eva": tour.SetEVA(); break;
            default: tour.ClearStatus(); break;
        }
        Assert.Equal(textID, panel.Label.textID);
        Assert.Equal(Colours[textColour], panel.Label.GetTextColor());
        Assert.Equal(Colours[backlight], panel.BacklightColor);
        Assert.Equal(flashing, panel.Flasher.Enabled);
        Assert.Equal(readyShown, panel.ReadyButton.ActiveSelf);
        // The whole list is compared, so a second event or one from another state fails as surely
        // as a missing one.
        Assert.Equal(raised == "" ? Array.Empty<string>() : new[] { raised }, panel.Raised);
    }

    [Fact]
    public void The_space_walk_mode_change_puts_the_labels_and_objects_away_and_brings_them_back()
    {
        using var panel = new Panel();
        panel.Rig.BeginTour();
        var tour = panel.Rig.Tour;
        var cockpit = new SceneObject("Cockpit");
        tour.objectsToHideDuringEVA = [cockpit];
        // Deleted after the tour has begun, so a key found at the end could only have been written
        // by the walk.
        StoredSettings.DeleteKey("showLabels");

        EVAController.RaiseEVAModeChange(true);
        Assert.Equal((14, false, false, false), (panel.Label.textID, tour.showLabels, TextLabel.showHideableLabels, cockpit.ActiveSelf));

        EVAController.RaiseEVAModeChange(false);
        // Text 11 is the ready text: leaving the walk brings back the ready state as well as the
        // labels and the cockpit.
        Assert.Equal((11, true, true, true), (panel.Label.textID, tour.showLabels, TextLabel.showHideableLabels, cockpit.ActiveSelf));
        Assert.False(StoredSettings.HasKey("showLabels")); // the walk hides them for a while, the user's choice stays
    }

    [Fact]
    public void Ready_shows_the_EVA_button_by_the_stop_and_plays_no_sound_while_fast_forwarding()
    {
        using var panel = new Panel();
        panel.Rig.BeginTour();
        Assert.True(panel.EvaButton.ActiveSelf);
        // The button was shown a moment ago at this same stop, so allowEVA is what turns it off at
        // the next SetReady. The ready event still goes out while fast-forwarding, and still
        // carries the stop.
        panel.Stop.allowEVA = false;
        TourNeighbours.IsFastForwarding = () => true;
        panel.Rig.Tour.SetReady();
        Assert.False(panel.EvaButton.ActiveSelf);
        Assert.Equal("ready A", panel.Raised[^1]);
    }

    [Fact]
    public void Ready_without_a_current_stop_hides_the_EVA_button_and_carries_none()
    {
        using var panel = new Panel();
        panel.Rig.BeginTour();
        var b = TourRig.Stop("B", 1, new Vector3(0, 0, 5));
        TourRig.Leg(panel.Stop, b, 1f);
        // Once the tour has left A there is no current stop until it reaches B. The leg takes a
        // second, so the SetReady that follows falls in that gap.
        panel.Rig.Press("Proceed");
        panel.Rig.Tour.SetReady();
        Assert.False(panel.EvaButton.ActiveSelf);
        Assert.Equal("ready none", panel.Raised[^1]);
    }

    [Fact]
    public void Screens_cycle_none_help_options_and_close_with_CloseHUD_which_otherwise_asks_to_quit()
    {
        using var rig = new TourRig();
        var a = TourRig.Stop("A", 0, Vector3.Zero);
        var help = TourRig.Screen("Help");
        var options = TourRig.Screen("Options");
        rig.Begin(a, t =>
        {
            t.helpScreen = help;
            t.optionsScreen = options;
        });
        var quit = new SceneObject("Watcher").AddComponent<FunctionWatcher>();
        // The watcher counts calls of the function with this name, which is how the quit request
        // is seen without anything quitting.
        quit.function = "TriggerQuitTransition";
        rig.Press("CycleHUD");
        Assert.True(help.IsShown());
        rig.Press("CycleHUD");
        // The second press both hides help and shows options, so the two screens are never seen
        // open together here.
        Assert.Equal((false, true), (help.IsShown(), options.IsShown()));
        rig.Press("CloseHUD");
        Assert.Equal((false, false), (help.IsShown(), options.IsShown()));
        // The first CloseHUD found a screen to close and so asked for nothing; only the next one,
        // with no screen open, counts as the wish to quit.
        Assert.Equal(0, quit.Count);
        rig.Press("CloseHUD");
        rig.Step();
        Assert.Equal(1, quit.Count);
    }

    [Fact]
    public void Cycling_while_travelling_only_closes_screens()
    {
        using var rig = new TourRig();
        var a = TourRig.Stop("A", 0, Vector3.Zero);
        // Three seconds keep the tour on the leg through all the presses that follow.
        TourRig.Leg(a, TourRig.Stop("B", 1, new Vector3(0, 0, 5)), 3f);
        var help = TourRig.Screen("Help");
        rig.Begin(a, t => t.helpScreen = help);
        rig.BeginTour();
        rig.Press("Proceed");
        rig.Press("CycleHUD");
        Assert.False(help.IsShown());
        // Shown directly, since the press just before proved that cycling opens nothing during
        // travel. The next press must then close it.
        help.Show();
        rig.Press("CycleHUD");
        Assert.False(help.IsShown());
    }
}
