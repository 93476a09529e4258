namespace Corvantis.Bodies.Framework;

/// <summary>Sets the layer of its object and every descendant when its layer is changed; bodies below find it when they start.</summary>
public class Dorv_LayerBroadcaster : Dorv_Component
{
    public int layer;

    public int Layer
    {
        get => layer;
        set
        {
            if (layer == value) return;
            layer = value;
            Dorv_Helper.SetLayerRecursively(SceneObject, layer);
        }
    }

    /// <summary>The layer of the nearest layer broadcaster on the object or above it; without one, the object's own layer.</summary>
    public static int Find(SceneObject? obj)
    {
        var b = Dorv_Helper.GetComponentUpwards<Dorv_LayerBroadcaster>(obj);
        return b is not null ? b.layer : obj.Exists() ? obj.Layer : 0;
    }

    /// <summary>Gives the object (only that one) the layer <see cref="Find"/> gives.</summary>
    public static void FindAndSet(SceneObject? obj) => Dorv_Helper.SetLayer(obj, Find(obj));

    public override EngineObject[] UndoTargets() => new EngineObject[] { this };
}
