namespace Corvantis.Bodies.Sky;

/// <summary>
/// Sits on a second camera that draws a backdrop behind the main view: after every frame it copies the main camera's
/// rotation, field of view and aspect, and follows its position scaled by <see cref="positionScale"/>, so with a scale
/// below 1 the backdrop shows less parallax than the foreground.
/// </summary>
/// <remarks>
/// Scene fields: <c>positionScale</c> [1]. The camera followed is the main camera (taken when the component is created,
/// whatever the scene held). What the background camera draws (its culling mask, clear flags, a depth below the main
/// camera's) is set on its own Camera.
/// </remarks>
public class Dorv_BackgroundCamera : Dorv_Component
{
    private const float FollowTolerance = 0.002f;

    public Camera? mainCamera;
    public float positionScale = 1f;
    public System.Numerics.Vector3 expectedPosition;

    private Camera? ownCamera;

    public Camera? MainCamera
    {
        get => mainCamera;
        set
        {
            if (ReferenceEquals(mainCamera, value)) return;
            mainCamera = value;
            UpdatePosition();
        }
    }

    public float PositionScale
    {
        get => positionScale;
        set
        {
            if (positionScale == value) return;
            positionScale = value;
            UpdatePosition();
        }
    }

    public override EngineObject[] UndoTargets() => new EngineObject[] { this };

    public void AwakeOriginal()
    {
        mainCamera = Camera.Main;
        SceneObject.Layer = Dorv_LayerBroadcaster.Find(SceneObject);
        UpdatePosition();
    }

    public void AwakeInstance() { }

    public void AwakeDuplicate() { }

    /// <summary>
    /// A scene's components are first woken while it is prepared, before any camera is enabled, so the main camera taken
    /// then is none; the play wake takes it when nothing was stored, as an authoring editor would have saved it.
    /// </summary>
    public void AwakeAgain()
    {
        if (mainCamera.Exists() || !Application.IsPlaying) return;
        mainCamera = Camera.Main;
        UpdatePosition();
    }

    /// <summary>Moves this object to the main camera's position times the scale.</summary>
    public void UpdatePosition()
    {
        if (!mainCamera.Exists()) return;
        expectedPosition = mainCamera.Transform.Position;
        var at = expectedPosition * positionScale;
        if (float.IsFinite(at.X) && float.IsFinite(at.Y) && float.IsFinite(at.Z)) Transform.Position = at;
    }

    protected override void LateUpdate()
    {
        if (!ownCamera.Exists()) ownCamera = SceneObject.GetComponent<Camera>();
        if (!ownCamera.Exists() || !mainCamera.Exists()) return;
        var main = mainCamera.Transform;
        if (!Dorv_Helper.Approximately(main.Position, expectedPosition, FollowTolerance)) UpdatePosition();
        if (!Dorv_Helper.Approximately(main.Rotation, Transform.Rotation)) Transform.Rotation = main.Rotation;
        if (!Mathx.Approximately(mainCamera.FieldOfView, ownCamera.FieldOfView)) ownCamera.FieldOfView = mainCamera.FieldOfView;
        if (!Mathx.Approximately(mainCamera.Aspect, ownCamera.Aspect)) ownCamera.Aspect = mainCamera.Aspect;
    }
}
