namespace Corvantis.Core.App;

/// <summary>Keeps its object switched off, so such objects never show.</summary>
public class PCOnly : Behaviour
{
    protected override void Start() => SceneObject.SetActive(false);

    protected override void Update() => SceneObject.SetActive(false);
}
