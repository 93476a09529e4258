namespace Corvantis.Platform.Display;

/// <summary>The image-effects manager's brightness and contrast pass on a camera.</summary>
public class BrightnessAndContrast : BrightnessContrastPass
{
}
