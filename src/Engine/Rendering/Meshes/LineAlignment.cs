namespace Corvantis.Engine;

/// <summary>Which way a line's strip faces.</summary>
public enum LineAlignment
{
    /// <summary>Towards the camera.</summary>
    View = 0,

    /// <summary>Along the line object's own +Z.</summary>
    TransformZ = 1,
}
