using Xunit.Abstractions;
using Xunit.Sdk;

namespace Corvantis.Tests.Kit;

/// <summary>
/// The test run's start: the app's registrations (<see cref="AppStart"/>), made once before any test, as the executable makes
/// them. Every test project names it as its test framework (tests/AppTestProject.props).
/// </summary>
public sealed class SystemTestFramework : XunitTestFramework
{
    public SystemTestFramework(IMessageSink messageSink) : base(messageSink) => AppStart.Register();
}
