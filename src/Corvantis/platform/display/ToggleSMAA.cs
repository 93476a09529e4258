namespace Corvantis.Platform.Display;

/// <summary>A single-instance component without behaviour.</summary>
public class ToggleSMAA : Singleton<ToggleSMAA>
{
}
