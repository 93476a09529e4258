namespace Corvantis.Engine;

/// <summary>How much of a frame asynchronous loads may take (<see cref="Application.BackgroundLoadingPriority"/>).</summary>
public enum LoadingPriority
{
    Low = 0,
    BelowNormal = 1,
    Normal = 2,
    High = 4,
}
