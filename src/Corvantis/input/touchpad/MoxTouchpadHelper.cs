namespace Corvantis.Interaction.Touchpad;

/// <summary>The pump of <see cref="MoxTouchpad"/>: survives scene loads and steps the gesture source every frame.</summary>
public class MoxTouchpadHelper : Behaviour
{
    protected override void Awake() => DontDestroyOnLoad(SceneObject);

    protected override void Start() => MoxTouchpad.TouchHandler += OnTouch;

    protected override void Update() => MoxTouchpad.Step();

    protected override void OnDisable() => MoxTouchpad.Disable();

    protected override void OnDestroy() => MoxTouchpad.TouchHandler -= OnTouch;

    private void OnTouch(object? sender, MoxTouchpad.TouchArgs args) { }
}
