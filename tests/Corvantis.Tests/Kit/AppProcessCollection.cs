namespace Corvantis.Tests.Kit;

/// <summary>
/// The tests that start the built app as a process of its own. They touch no engine state of this process, so they run beside
/// the engine runtime collection, on a display of their own (<see cref="AppDisplay"/>). Among themselves they run one at a time:
/// a new window takes the input focus from the others, and an app without focus pauses its clock, so a run that lost it is
/// not where its frame count says (the main tour's resumed stops are then not reached).
/// </summary>
[CollectionDefinition(Name)]
public sealed class AppProcessCollection : ICollectionFixture<AppDisplay>
{
    public const string Name = "App process";
}
