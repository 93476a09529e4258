namespace Corvantis.Bodies.Framework;

/// <summary>
/// Base of the space-body components. When it wakes it tells itself, by named messages to this one component, whether it
/// is new ("AwakeOriginal"), a copy made by duplicating its object ("AwakeDuplicate"), either way then "AwakeInstance",
/// and in every case "AwakeAgain" last; when destroyed it sends "DestroyInstance".
/// <para>
/// These components build their child objects, meshes and materials in an authoring step and expect to find them at run
/// time. The engine gives them that step in its prepare pass at scene load (<c>RunsWhileAuthoring</c>, described in
/// src/Engine/README.md): there, with the app not playing, a component of the scene wakes as new and builds; when play
/// begins it wakes again as a loaded component (marker kept, <c>awoken</c> set) and so receives only "AwakeAgain", then its
/// first-frame step. A component added or copied at run time receives the full first-wake sequence.
/// </para>
/// </summary>
[RunsWhileAuthoring]
public abstract class Dorv_Component : Behaviour
{
    // Identity marker: an empty mesh of this instance's own. A copy shares the reference until it wakes and makes its own.
    [SceneField] internal Mesh? uniqueMesh;

    // Set at the first wake of a new component; stored with its settings.
    [SceneField] internal bool awoken;

    protected Dorv_Component() { }

    /// <summary>The objects an editor records before it changes the component: this component first.</summary>
    public abstract EngineObject[] UndoTargets();

    /// <summary>The average of the three factors of the world (lossy) scale.</summary>
    public float UniformScale => Dorv_Helper.UniformScale(this);

    /// <summary>Delivers the message to every component of this object.</summary>
    public void SendMessage(string name, bool requireReceiver) => Dorv_Helper.SendToObject(this, name, null, false, requireReceiver);

    /// <summary>The same with one argument; nothing is sent when the value is missing.</summary>
    public new void SendMessage(string name, object? value, bool requireReceiver) => Dorv_Helper.SendToObject(this, name, value, true, requireReceiver);

    /// <summary>The same with one argument and a receiver required; nothing is sent when the value is missing.</summary>
    public void SendMessage(string name, object? value) => Dorv_Helper.SendToObject(this, name, value, true, true);

    protected sealed override void Awake()
    {
        if (!uniqueMesh.Exists())
        {
            uniqueMesh = new Mesh();
            if (!awoken)
            {
                awoken = true;
                Self("AwakeOriginal");
                Self("AwakeInstance");
            }
        }
        else
        {
            foreach (var other in FindObjectsOfType<Dorv_Component>(includeInactive: true))
            {
                if (ReferenceEquals(other, this) || !ReferenceEquals(other.uniqueMesh, uniqueMesh)) continue;
                uniqueMesh = new Mesh();
                Self("AwakeDuplicate");
                Self("AwakeInstance");
                break;
            }
        }
        Self("AwakeAgain");
    }

    protected sealed override void OnDestroy()
    {
        DestroyImmediate(uniqueMesh);
        uniqueMesh = null;
        Self("DestroyInstance");
    }

    private void Self(string message) => Dorv_Helper.SendSingleMessage(this, message, null, false);
}
