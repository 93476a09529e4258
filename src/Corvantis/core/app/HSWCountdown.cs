/*
 * Holds public fields with starting values and declares no methods, so nothing in this class
 * counts down, loads a level or triggers the transition; changing a value here changes only the
 * default that a reader of the field would get.
 */
namespace Corvantis.Core.App;

/// <summary>Settings of a countdown over the headset's health-and-safety warning; it has no behaviour here.</summary>
public class HSWCountdown : Behaviour
{
    public string levelNameToLoad = "";
    public bool loadAsync;
    public bool requireKeyPressToProceed = true;
    public AppPhaseTransitionInfo? transitionToTrigger;
    public float countdownTimeInSeconds = 6f;
    public TylText? textLabel;
    public Renderer? countdownRenderer;
    public float maxBrightness = 1f;
    public float brightnessDecayRate = 0.5f;
    public Color initialCountdownColor = Color.Yellow;
    public Color dismissedCountdownColor = Color.Green;
    public SceneObject? loadingObject;
    public SceneObject? pressAnyKeyObject;
    public bool autoDismissHSW;
    public bool showDebugInfo;
}
