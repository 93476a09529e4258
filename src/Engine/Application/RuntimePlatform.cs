namespace Corvantis.Engine;

/// <summary>The operating system the engine runs on.</summary>
public enum RuntimePlatform
{
    Linux = 0,
    Windows = 1,
    MacOS = 2,
    Other = 3,
}
