using System.Numerics;

namespace Corvantis.UI.Widgets;

/// <summary>Keeps an object's uniform world scale while its parent's scale changes (only the x scales are read).</summary>
public class MaintainConstantScale : Behaviour
{
    public float originalParentLossyScale;
    public float originalLocalScale;

    protected override void Start()
    {
        var parent = Transform.Parent;
        if (parent is null)
        {
            Log.Warning($"[MaintainConstantScale] '{Name}' has no parent to follow");
            return;
        }
        originalParentLossyScale = parent.LossyScale.X;
        originalLocalScale = Transform.LocalScale.X;
    }

    protected override void LateUpdate()
    {
        var parent = Transform.Parent;
        // A parent scaled to nothing gives no scale to keep: the last one stays.
        if (parent is null || parent.LossyScale.X == 0f) return;
        var s = originalLocalScale * originalParentLossyScale / parent.LossyScale.X;
        if (!float.IsFinite(s)) return;
        var scale = new Vector3(s);
        if (Transform.LocalScale != scale) Transform.LocalScale = scale;
    }
}
