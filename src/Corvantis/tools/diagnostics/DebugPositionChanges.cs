using System.Numerics;

namespace Corvantis.Tools.Diagnostics;

/// <summary>Writes every frame in which the watched object has moved from where it was last reported.</summary>
public class DebugPositionChanges : Behaviour
{
    public Transform? transformToWatch;

    private Vector3 lastWorldPosition;
    private Vector3 lastLocalPosition;

    protected override void Start()
    {
        if (!transformToWatch.Exists()) return;
        lastWorldPosition = transformToWatch.Position;
        lastLocalPosition = transformToWatch.LocalPosition;
    }

    protected override void Update()
    {
        if (!transformToWatch.Exists()) return;
        var world = transformToWatch.Position;
        var local = transformToWatch.LocalPosition;
        // Below the engine's vector equality a move is neither reported nor remembered, so a slow drift shows once it adds up.
        if (Mathx.ApproxEqual(world, lastWorldPosition) && Mathx.ApproxEqual(local, lastLocalPosition)) return;
        Log.Info($"{DebugLogText.Stamp} '{transformToWatch.SceneObject.Name}' respositioned to {Format.Vector(world)} ({Format.Vector(local)})");
        lastWorldPosition = world;
        lastLocalPosition = local;
    }
}
