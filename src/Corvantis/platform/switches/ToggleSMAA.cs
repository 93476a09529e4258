namespace Corvantis.Platform.Switches;

/// <summary>A single-instance component without behaviour.</summary>
public class ToggleSMAA : Singleton<ToggleSMAA>
{
}
