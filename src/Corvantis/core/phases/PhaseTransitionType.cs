namespace Corvantis.Core.Phases;

/// <summary>How the transition sphere is drawn. The two alpha-cutoff kinds are drawn as <see cref="Fade"/> without a texture.</summary>
public enum PhaseTransitionType
{
    Fade = 0,
    AlphaCutoff = 1,
    None = 2,
    FadingAlphaCutoff = 3,
}
