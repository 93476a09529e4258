namespace Corvantis.Tests.Kit;

/// <summary>
/// The tests that start the built app as a process of its own. They touch no engine state of this process, so they run beside
/// the engine runtime collection; each windowed run has a display of its own (<see cref="AppProcess"/>). Among themselves they
/// run one at a time, so that the machine draws one app's frames in software at a time.
/// </summary>
[CollectionDefinition(Name)]
public sealed class AppProcessCollection
{
    public const string Name = "App process";
}
