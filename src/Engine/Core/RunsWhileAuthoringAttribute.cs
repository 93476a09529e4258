namespace Corvantis.Engine;

/// <summary>
/// Behaviours of a class with this attribute (and of its subclasses) take part in the prepare pass that every scene load runs
/// before play begins (see <see cref="PreparePass"/>): they build what an authored scene would have saved with them.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = false)]
public sealed class RunsWhileAuthoringAttribute : Attribute { }
