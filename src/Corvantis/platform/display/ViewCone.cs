namespace Corvantis.Platform.Display;

/// <summary>Settings holder of a PC headset's tracking-camera bounds display; both display flags stay off, so the bounds are hidden.</summary>
public class ViewCone : Singleton<ViewCone>
{
    public enum CameraBoundsModes { Hidden = 0, Shown = 1, Proximity = 2 }

    public VendorCameraRig? cameraRig;
    public Transform? trackerAnchor;
    public string cycleCameraBoundsFunction = "CycleCameraBounds";
    public Material? boundsMaterialProximity;
    public Material? boundsMaterialEntire;
    public float boundsMaterialDistanceScale = 0.35f;
    public Mesh? coneMesh;
    public MeshRenderer? coneRenderer;
    public string cameraBoundsModeKey = "cameraBoundsMode";

    /// <summary>Neither display flag is ever set, so the mode stays hidden.</summary>
    public CameraBoundsModes currentCameraBoundsMode = CameraBoundsModes.Hidden;

    public bool IsShowingBoundsBasedOnProximity => false;

    public bool IsShowingEntireBounds => false;

    // The bounds display is not offered in this system: these keep their names and do nothing.
    public void CycleToNextMode() { }

    public void ShowBoundsBasedOnProximity() { }

    public void ShowEntireBounds() { }

    public void HideBounds() { }

    public void UpdateCameraTracker() { }

    public void ResetPreferences() { }
}
