namespace Corvantis.Tools.Diagnostics;

/// <summary>A developer's note kept on a scene object.</summary>
public class Note : Behaviour
{
    public string note = "";
}
