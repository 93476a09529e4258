namespace Corvantis.Engine.Tests.Storage;

/// <summary>A fact about file permissions: skipped when the tests run as root, who may write where the permissions say no.</summary>
public sealed class UnlessRootFactAttribute : FactAttribute
{
    public UnlessRootFactAttribute()
    {
        if (Environment.IsPrivilegedProcess) Skip = "running as root, which writes into read-only folders";
    }
}
