namespace Corvantis.Engine;

/// <summary>
/// Marks a non-public field or property that scene files set and that copies of an object carry over
/// (public fields and settable public properties are bound without it).
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, Inherited = true, AllowMultiple = false)]
public sealed class SceneFieldAttribute : Attribute { }
