namespace Corvantis.Bodies.Framework;

/// <summary>Pushes a changed light source down its hierarchy ("ListenLightSource"); bodies below find it when they start.</summary>
public class Dorv_LightSourceBroadcaster : Dorv_Component
{
    public SceneObject? lightSource;

    public SceneObject? LightSource
    {
        get => lightSource;
        set
        {
            if (ReferenceEquals(Present(lightSource), Present(value))) return;
            lightSource = value;
            Broadcast();
        }
    }

    private void Broadcast()
    {
        if (lightSource.Exists()) SceneObject.BroadcastMessage("ListenLightSource", lightSource, false);
    }

    /// <summary>The light source of the nearest light-source broadcaster on the object or above it (even when that is missing); without one, the default.</summary>
    public static SceneObject? Find(SceneObject? obj, SceneObject? defaultLightSource)
    {
        var b = Dorv_Helper.GetComponentUpwards<Dorv_LightSourceBroadcaster>(obj);
        return b is not null ? Present(b.lightSource) : defaultLightSource;
    }

    private static SceneObject? Present(SceneObject? o) => o.Exists() ? o : null;

    public override EngineObject[] UndoTargets() => new EngineObject[] { this };
}
