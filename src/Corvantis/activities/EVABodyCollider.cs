namespace Corvantis.Activities;

/// <summary>The user's body collider for the space walk: solid, and switched on only while the mode is on.</summary>
public class EVABodyCollider : Behaviour
{
    private Collider? thisCollider;

    protected override void Start()
    {
        thisCollider = GetComponent<Collider>();
        if (thisCollider.Exists())
        {
            thisCollider.IsTrigger = false;
            thisCollider.Enabled = false;
        }
        EVAController.OnEVAModeChange += OnEVAModeChange;
    }

    protected override void OnDestroy() => EVAController.OnEVAModeChange -= OnEVAModeChange;

    private void OnEVAModeChange(bool evaModeEnabled)
    {
        if (thisCollider.Exists()) thisCollider.Enabled = evaModeEnabled;
    }
}
