namespace Corvantis.Interaction.Controllers;

/// <summary>At start, shows a notice when the active gamepad is one the gamepad package does not recognise.</summary>
public class UnsupportedController : Behaviour
{
    public const string UnknownDeviceName = "Unknown Device";

    public SceneObject? objectToActivateIfUnsupportedController;

    protected override void Start()
    {
        if (!objectToActivateIfUnsupportedController.Exists()) return;
        objectToActivateIfUnsupportedController.SetActive(InputHelper.GetActiveControllerName().Contains(UnknownDeviceName, StringComparison.Ordinal));
    }
}
