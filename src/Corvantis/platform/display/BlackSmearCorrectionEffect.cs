namespace Corvantis.Platform.Display;

/// <summary>The black-smear correction's brightness and contrast lift on a camera.</summary>
public class BlackSmearCorrectionEffect : BrightnessContrastPass
{
}
