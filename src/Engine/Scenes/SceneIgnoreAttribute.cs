namespace Corvantis.Engine;

/// <summary>Keeps a public field or property out of scene files and object copies (run-time state, derived values).</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, Inherited = true, AllowMultiple = false)]
public sealed class SceneIgnoreAttribute : Attribute { }
