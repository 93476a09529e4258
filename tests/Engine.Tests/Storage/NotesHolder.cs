namespace Corvantis.Engine.Tests.Storage;

/// <summary>A component whose scene file names a packaged text asset.</summary>
public sealed class NotesHolder : Behaviour
{
    public TextAsset? notes;
}
