namespace Corvantis.Tour;

/// <summary>What the scripted tour logic changes on a self-rotating object (the Moon's orbit, the vortex): its rotation speed about its axis.</summary>
public interface ISelfRotation
{
    float RotationSpeed { get; set; }
}
