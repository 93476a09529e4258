namespace Corvantis.Bodies.Framework;

/// <summary>
/// Pushes a changed observer camera down its hierarchy ("ListenObserver"); bodies below find it when they start. It can
/// follow the engine's main camera, checked after every frame.
/// </summary>
public class Dorv_ObserverBroadcaster : Dorv_Component
{
    public bool alwaysUseMainCamera;
    public Camera? observer;

    public bool AlwaysUseMainCamera
    {
        get => alwaysUseMainCamera;
        set => alwaysUseMainCamera = value;
    }

    public Camera? Observer
    {
        get => observer;
        set
        {
            if (ReferenceEquals(Present(observer), Present(value))) return;
            observer = value;
            if (observer.Exists()) SceneObject.BroadcastMessage("ListenObserver", observer, false);
        }
    }

    /// <summary>
    /// The observer of the nearest observer broadcaster on the object or above it (even when that is missing); without one,
    /// the given camera, or the main camera when none is given.
    /// </summary>
    public static Camera? Find(SceneObject? obj, Camera? current)
    {
        var b = Dorv_Helper.GetComponentUpwards<Dorv_ObserverBroadcaster>(obj);
        if (b is not null) return Present(b.observer);
        return current.Exists() ? current : Camera.Main;
    }

    protected override void LateUpdate()
    {
        if (alwaysUseMainCamera) Observer = Camera.Main;
    }

    private static Camera? Present(Camera? c) => c.Exists() ? c : null;

    public override EngineObject[] UndoTargets() => new EngineObject[] { this };
}
