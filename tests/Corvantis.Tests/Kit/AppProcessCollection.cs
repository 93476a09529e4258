namespace Corvantis.Tests.Kit;

/// <summary>
/// The tests that start the built app as a process of its own. They touch no engine state of this process, so they run beside
/// the engine runtime collection; among themselves they run one at a time, because windowed runs drawing with software OpenGL
/// at once slow each other's frames enough that the main tour's resumed stops are not reached in their frame counts.
/// </summary>
[CollectionDefinition(Name)]
public sealed class AppProcessCollection
{
    public const string Name = "App process";
}
