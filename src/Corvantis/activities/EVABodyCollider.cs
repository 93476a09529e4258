namespace Corvantis;

/// <summary>The user's solid body during the space walk: its collider is on exactly while the mode is.</summary>
public class EVABodyCollider : Behaviour
{
    private Collider? thisCollider;

    protected override void Start()
    {
        thisCollider = GetComponent<Collider>();
        if (thisCollider is not null)
        {
            thisCollider.IsTrigger = false;
            thisCollider.Enabled = false;
        }
        EVAController.OnEVAModeChange += EVAController_OnEVAModeChange;
    }

    protected override void OnDestroy() => EVAController.OnEVAModeChange -= EVAController_OnEVAModeChange;

    private void EVAController_OnEVAModeChange(bool evaModeEnabled)
    {
        if (thisCollider.Exists()) thisCollider.Enabled = evaModeEnabled;
    }
}
