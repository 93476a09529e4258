using System.Collections;

namespace Corvantis.Effects.Utilities;

/// <summary>
/// Combines the meshes under its object into the engine's static batches while the app runs: when created, at start, some
/// frames later, or on request (<see cref="batchNow"/>), optionally deleting inactive children first so they stay out.
/// </summary>
public class RuntimeStaticBatcher : Behaviour
{
    private const string Prefix = "[RuntimeStaticBatcher] ";

    public bool enable = true;
    public SceneObject?[] objectsToMarkNonStatic = [];
    public bool onCreate = true;
    public int frameDelay;
    public bool batchNow;
    public bool deleteInactiveObjects;
    public bool showDebugInfo;

    protected override void Awake()
    {
        if (showDebugInfo) Log.Info(Prefix + "awake on frame #" + Time.FrameCount);
        if (enable && onCreate) CombineAndLog(" on awake");
    }

    protected override void Start()
    {
        if (showDebugInfo) Log.Info(Prefix + "start on frame #" + Time.FrameCount);
        if (!enable || onCreate) return;
        if (frameDelay == 0) CombineAndLog(" on start");
        else StartRoutine(CombineAfterDelay());
    }

    protected override void Update()
    {
        // A request works whatever enable says.
        if (!batchNow) return;
        batchNow = false;
        CombineAndLog(" via manual invocation");
    }

    private IEnumerator CombineAfterDelay()
    {
        var framesElapsed = 0;
        while (framesElapsed < frameDelay)
        {
            yield return null;
            framesElapsed++;
        }
        CombineAndLog(" after " + frameDelay + " frame delay");
    }

    private void CombineAndLog(string when)
    {
        CombineObjects();
        if (showDebugInfo) Log.Info(Prefix + "combined '" + (Transform.Parent?.SceneObject.Name ?? "") + "." + SceneObject.Name + when);
    }

    public void CombineObjects()
    {
        foreach (var o in objectsToMarkNonStatic) if (o.Exists()) o.IsStatic = false;
        if (deleteInactiveObjects)
        {
            var deleted = 0;
            foreach (var t in GetComponentsInChildren<Transform>(includeInactive: true))
            {
                // Children of an object destroyed earlier in the pass are gone with it and not counted.
                if (!t.Exists() || t.SceneObject.ActiveSelf) continue;
                DestroyImmediate(t.SceneObject);
                deleted++;
            }
            if (showDebugInfo) Log.Info(Prefix + "deleted " + deleted + " inactive objects before combining");
        }
        StaticBatching.Combine(SceneObject);
    }
}
