namespace Corvantis.Interaction.Shortcuts;

/// <summary>Holds the static-background option (off), and switches the listed orientation links off at start.</summary>
public class SimulationManager : Singleton<SimulationManager>
{
    public string toggleStaticBackgroundFunction = "ToggleStaticBackground";
    public bool initiallyUsingStaticBackground;

    /// <summary>The orientation-link components; typed as behaviours so the scene can list them before that component exists here.</summary>
    public Behaviour?[] orientationLinkers = [];
    public string staticBackgroundEnabledKey = "staticBackgroundEnabled";

    private bool isUsingStaticBackground;

    public bool IsUsingStaticBackground => isUsingStaticBackground;

    protected override void Start()
    {
        isUsingStaticBackground = false;
        foreach (var link in orientationLinkers)
            if (link.Exists()) link.Enabled = false;
    }
}
