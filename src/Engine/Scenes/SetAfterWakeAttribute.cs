namespace Corvantis.Engine;

/// <summary>
/// Marks a scene member that a scene file applies through its setter once the component has woken in the prepare pass, as an
/// editor assigns a value to a live component (a mesh given to a holder the component makes when it wakes). Members of
/// components that the prepare pass does not wake are set before their wake like any other member. Copies made by
/// <c>Instantiate</c> do not run the setter: the state it produced is carried by the copied fields and children.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, Inherited = true, AllowMultiple = false)]
public sealed class SetAfterWakeAttribute : Attribute { }
