namespace Corvantis.Core.Phases;

/// <summary>At start fires one of two transitions: success when the build holds two or more scenes, failure otherwise.</summary>
public class CheckLevelCount : Behaviour
{
    public AppPhaseTransitionInfo? successTransition;
    public AppPhaseTransitionInfo? failureTransition;

    protected override void Start()
    {
        var chosen = SceneManager.SceneCountInBuildSettings < 2 ? failureTransition : successTransition;
        if (chosen is not null) chosen.triggerTransitionNow = true;
    }
}
