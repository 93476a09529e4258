namespace Corvantis;

/// <summary>Placed in scenes; no behaviour.</summary>
public class EnableRendererOnCardboardTrigger : Behaviour
{
}
