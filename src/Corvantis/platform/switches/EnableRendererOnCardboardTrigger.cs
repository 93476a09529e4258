namespace Corvantis.Platform.Switches;

/// <summary>Placed in scenes; no behaviour.</summary>
public class EnableRendererOnCardboardTrigger : Behaviour
{
}
