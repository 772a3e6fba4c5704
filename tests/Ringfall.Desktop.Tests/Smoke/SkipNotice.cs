using Xunit.Abstractions;
using Xunit.Sdk;

namespace Ringfall.Desktop.Tests.Smoke;

/// <summary>
/// Says once, in the test run's output, why tests are skipped: at its usual verbosity the console names a
/// skipped test and nothing more, and a contributor without a display should learn how to run them.
/// </summary>
internal static class SkipNotice
{
    private static readonly HashSet<string> _said = [];

    public static void Say(IMessageSink sink, IAttributeInfo attribute)
    {
        if (attribute.GetNamedArgument<string>(nameof(FactAttribute.Skip)) is not { } reason)
            return;
        lock (_said)
        {
            if (!_said.Add(reason))
                return;
        }
        sink.OnMessage(new DiagnosticMessage($"skipped: {reason}"));
    }
}

/// <summary>Discovers the facts that need a display or Linux, saying why they are skipped.</summary>
public sealed class DisplayFactDiscoverer(IMessageSink diagnosticMessageSink) : FactDiscoverer(diagnosticMessageSink)
{
    public override IEnumerable<IXunitTestCase> Discover(ITestFrameworkDiscoveryOptions discoveryOptions, ITestMethod testMethod, IAttributeInfo factAttribute)
    {
        SkipNotice.Say(DiagnosticMessageSink, factAttribute);
        return base.Discover(discoveryOptions, testMethod, factAttribute);
    }
}

/// <summary>Discovers the tables that need a display or Linux, saying why they are skipped.</summary>
public sealed class DisplayTheoryDiscoverer(IMessageSink diagnosticMessageSink) : TheoryDiscoverer(diagnosticMessageSink)
{
    public override IEnumerable<IXunitTestCase> Discover(ITestFrameworkDiscoveryOptions discoveryOptions, ITestMethod testMethod, IAttributeInfo theoryAttribute)
    {
        SkipNotice.Say(DiagnosticMessageSink, theoryAttribute);
        return base.Discover(discoveryOptions, testMethod, theoryAttribute);
    }
}
