using System.Runtime.CompilerServices;

namespace Corvantis.Engine;

/// <summary>Makes text assets loadable from the first scene file on, before anything else touches <see cref="Resources"/>.</summary>
internal static class StorageAssets
{
    // The engine is the app's own library: running its registrations when it loads is intended.
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() => RuntimeHelpers.RunClassConstructor(typeof(Resources).TypeHandle);
}
