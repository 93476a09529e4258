using Xunit.Abstractions;
using Xunit.Sdk;

[assembly: TestFramework("Corvantis.Tests.Kit.SystemTestFramework", "Corvantis.Tests")]

namespace Corvantis.Tests.Kit;

/// <summary>The test run's start: the app's registrations (<see cref="AppStart"/>), made once before any test, as the executable makes them.</summary>
public sealed class SystemTestFramework : XunitTestFramework
{
    public SystemTestFramework(IMessageSink messageSink) : base(messageSink) => AppStart.Register();
}
