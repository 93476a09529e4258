namespace Corvantis.Tour;

// The status panel: one text line before a coloured backlight, and the ready button. Each state of the tour has its text and
// colours, set by one operation: starting up, ready, autopilot, warning, space walk, cleared. The same operations show and
// hide the cockpit objects that belong to travel and to the stop.
public partial class TourController
{
    /// <summary>The panel's states, as the last status operation left it.</summary>
    internal enum TourStatus { None, StartingUp, Ready, Autopilot, Warning, EVA, Cleared }

    public TextLabel? statusTextLabel;

    /// <summary>Its renderer's shared material takes the state's colour; a flashing component on it runs in the warning state.</summary>
    public SceneObject? statusTextBacklight;
    public SceneObject? readyButtonObject;
    public SceneObject? evaButtonObject;
    public int startingUpTextID = -1;
    public Color startingUpTextColor = Yellow;
    public Color startingUpBacklightColor = Black;
    public int readyTextID = -1;
    public Color readyTextColor = Cyan;
    public Color readyBacklightColor = Blue;
    public int autopilotTextID = -1;
    public Color autopilotTextColor = new(0f, 0.8f, 0.17f, 1f);
    public Color autopilotBacklightColor = Green;
    public int warningTextID = -1;
    public Color warningTextColor = Black;
    public Color warningBacklightColor = Red;
    public int evaTextID = -1;
    public Color evaTextColor = White;
    public Color evaBacklightColor = Grey;
    public AudioClip? readySound;
    public string readySoundFileName = "";
    public int readySoundFileID = -1;
    public AudioClip? startupSound;
    public SceneObject?[]? objectsToShowDuringTravel = Array.Empty<SceneObject?>();
    public SceneObject?[]? objectsToHideDuringTravel = Array.Empty<SceneObject?>();
    public SceneObject?[]? objectsToHideDuringTravelWhenNotZooming = Array.Empty<SceneObject?>();
    public SceneObject?[]? objectsToShowWhenAdditionalInfoAvailable = Array.Empty<SceneObject?>();

    internal TourStatus StatusState { get; private set; }

    /// <summary>Puts the status panel into its starting-up state.</summary>
    public void SetStartingUp(bool playStartupSound)
    {
        SetReadyButton(false);
        SetAll(objectsToShowDuringTravel, false);
        SetAll(objectsToHideDuringTravel, false);
        SetAll(objectsToHideDuringTravelWhenNotZooming, true);
        SetAll(objectsToShowWhenAdditionalInfoAvailable, false);
        SetStatusText(startingUpTextID, startingUpTextColor);
        SetBacklight(startingUpBacklightColor, flashing: false);
        if (playStartupSound && startupSound.Exists() && StartupSoundEnabled && TourNeighbours.StartingFromTheBeginning)
            Singleton<AudioController>.Instance?.PlayOneShotAudio2D(startupSound, 0.1f, 1f, 0);
        if (AppStateVariables.GetState("ShortTour")) currentRouteID = CompactRoute;
        StatusState = TourStatus.StartingUp;
        EngineEvents.Raise(ref StartingUpEvent, static h => h());
    }

    /// <summary>Status panel to ready, at every arrival; raises <see cref="ReadyEvent"/> with the current stop last.</summary>
    public void SetReady()
    {
        SetAll(objectsToShowDuringTravel, false);
        SetAll(objectsToHideDuringTravel, true);
        if (!allowOptionsAndHelpDuringTour)
        {
            if (optionButtonOptionControl.Exists()) optionButtonOptionControl.SceneObject.SetActive(false);
            if (helpButtonOptionControl.Exists()) helpButtonOptionControl.SceneObject.SetActive(false);
        }
        SetAll(objectsToHideDuringTravelWhenNotZooming, true);
        SetAll(objectsToShowWhenAdditionalInfoAvailable, HighestPageIndexWithContent > 0);
        SetStatusText(readyTextID, readyTextColor);
        SetBacklight(readyBacklightColor, flashing: false);
        if (!TourNeighbours.FastForwarding) Singleton<AudioController>.Instance?.PlayLowLatencyAudio(readySoundFileID, readySound, 1f, 1f, 0);
        SetReadyButton(true);
        if (evaButtonObject.Exists()) evaButtonObject.SetActive(currentStop.Exists() && currentStop.allowEVA);
        StatusState = TourStatus.Ready;
        var stop = currentStop.Exists() ? currentStop : null;
        EngineEvents.Raise(ref ReadyEvent, h => h(stop));
    }

    /// <summary>Status panel to autopilot, when travel that moves the player begins.</summary>
    public void SetAutopilot()
    {
        SetTravelStatus(TourStatus.Autopilot, autopilotTextID, autopilotTextColor, autopilotBacklightColor, flashing: false);
        EngineEvents.Raise(ref OnEnteredAutopilotMode, static h => h());
    }

    /// <summary>Status panel to warning: the backlight flashes.</summary>
    public void SetWarning()
    {
        SetTravelStatus(TourStatus.Warning, warningTextID, warningTextColor, warningBacklightColor, flashing: true);
        EngineEvents.Raise(ref OnEnteredWarningMode, static h => h());
    }

    /// <summary>Status panel in its space-walk state.</summary>
    public void SetEVA() => SetTravelStatus(TourStatus.EVA, evaTextID, evaTextColor, evaBacklightColor, flashing: false);

    // The states away from a stop: no ready button, the state's text and colours.
    private void SetTravelStatus(TourStatus state, int textID, Color textColor, Color backlightColor, bool flashing)
    {
        SetReadyButton(false);
        SetStatusText(textID, textColor);
        SetBacklight(backlightColor, flashing);
        StatusState = state;
    }

    /// <summary>Status panel cleared: no text, black text and backlight.</summary>
    public void ClearStatus()
    {
        SetReadyButton(false);
        if (statusTextLabel.Exists())
        {
            statusTextLabel.ClearText();
            statusTextLabel.SetTextColor(Black);
        }
        SetBacklight(Black, flashing: false);
        StatusState = TourStatus.Cleared;
        EngineEvents.Raise(ref OnClearedStatus, static h => h());
    }

    private void SetReadyButton(bool shown)
    {
        if (readyButtonObject.Exists()) readyButtonObject.SetActive(shown);
    }

    private void SetStatusText(int textID, Color color)
    {
        if (!statusTextLabel.Exists()) return;
        statusTextLabel.SetTextID(textID, -1);
        statusTextLabel.SetTextColor(color);
    }

    private void SetBacklight(Color color, bool flashing)
    {
        if (!statusTextBacklight.Exists()) return;
        var renderer = statusTextBacklight.GetComponent<Renderer>();
        if (renderer.Exists() && renderer.SharedMaterial is { } material) material.Color = color;
        if (statusTextBacklight.GetComponent<IFlashingBacklight>() is { } flasher) flasher.Enabled = flashing;
    }
}
