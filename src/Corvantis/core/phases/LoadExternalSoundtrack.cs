namespace Corvantis.Core.Phases;

/// <summary>Settings for an external soundtrack; it has no behaviour of its own.</summary>
public class LoadExternalSoundtrack : Behaviour
{
    public string songFileNameWithoutExtension = "";
}
