namespace Corvantis.Core.Loading;

/// <summary>Settings of a logo scene shown over a 360-degree video; the scene data carries them, nothing acts on them.</summary>
public class LogoScene360Video : Behaviour
{
    public float delayBeforeLogoFadeIn = 0.5f;
    public float logoFadeInDuration = 0.3f;
    public Material? companyLogoMaterial;
    public float logoShownForDuration = 1.5f;
    public Material? presentsMaterial;
    public Material? titleMaterial;
    public AppPhaseTransitionInfo? transitionToQuit;
}
