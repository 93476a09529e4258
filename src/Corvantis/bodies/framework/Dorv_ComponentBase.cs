namespace Corvantis.Bodies.Framework;

/// <summary>A plain base of a few space-body components: the scale and message operations of <see cref="Dorv_Component"/>, no wake logic.</summary>
public abstract class Dorv_ComponentBase : Behaviour
{
    protected Dorv_ComponentBase() { }

    /// <summary>Adds this component to the objects an editor records before changing it.</summary>
    public virtual void BuildUndoTargets(List<EngineObject> targets) => targets?.Add(this);

    /// <summary>The average of the three factors of the world (lossy) scale.</summary>
    public float UniformScale => Dorv_Helper.UniformScale(this);

    /// <summary>Delivers the message to every component of this object.</summary>
    public void SendMessage(string name, bool requireReceiver) => Dorv_Helper.SendToObject(this, name, null, false, requireReceiver);

    /// <summary>The same with one argument; nothing is sent when the value is missing.</summary>
    public new void SendMessage(string name, object? value, bool requireReceiver) => Dorv_Helper.SendToObject(this, name, value, true, requireReceiver);

    /// <summary>The same with one argument and a receiver required; nothing is sent when the value is missing.</summary>
    public void SendMessage(string name, object? value) => Dorv_Helper.SendToObject(this, name, value, true, true);
}
