namespace Corvantis.Tools.Developer;

/// <summary>On request copies every per-hardware deletion flag of the mobile headset into the standalone headset's flag across the active scene.</summary>
public class UpdateDeleteBeforeBuildObjectsForSantaCruz : Behaviour
{
    public bool updateNow;

    protected override void Update()
    {
        if (!updateNow) return;
        updateNow = false;
        foreach (var root in SceneManager.GetActiveScene().GetRootObjects())
            foreach (var d in root.GetComponentsInChildren<DeleteBeforeBuildObject>(includeInactive: true))
                d.deleteForSantaCruz = d.deleteForGearVR;
        Log.Info("done");
    }
}
