using Xunit;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Axebound.TestSupport;

/// <summary>
/// A test that may find out only while it runs that it cannot run here (a child process says its
/// device did not open, say): <see cref="Skip.Because"/> then reports it skipped with the reason,
/// not passed. xunit 2 has the exception for this but no runner support; this case gives it.
/// </summary>
[XunitTestCaseDiscoverer("Axebound.TestSupport.SkippableFactDiscoverer", "Axebound.TestSupport")]
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false)]
public sealed class SkippableFactAttribute : FactAttribute { }

public static class Skip
{
    /// <summary>Ends the running <see cref="SkippableFactAttribute"/> test as skipped.</summary>
    public static void Because(string reason) => throw SkipException.ForSkip(reason);
}

public sealed class SkippableFactDiscoverer : IXunitTestCaseDiscoverer
{
    private readonly IMessageSink _diagnostics;

    public SkippableFactDiscoverer(IMessageSink diagnosticMessageSink) => _diagnostics = diagnosticMessageSink;

    public IEnumerable<IXunitTestCase> Discover(ITestFrameworkDiscoveryOptions discoveryOptions, ITestMethod testMethod, IAttributeInfo factAttribute)
    {
        yield return new SkippableTestCase(_diagnostics, discoveryOptions.MethodDisplayOrDefault(), discoveryOptions.MethodDisplayOptionsOrDefault(), testMethod);
    }
}

public sealed class SkippableTestCase : XunitTestCase
{
    [Obsolete("Called by the de-serializer; should only be called by deriving classes for de-serialization purposes")]
    public SkippableTestCase() { }

    public SkippableTestCase(IMessageSink diagnosticMessageSink, TestMethodDisplay display, TestMethodDisplayOptions options, ITestMethod testMethod)
        : base(diagnosticMessageSink, display, options, testMethod) { }

    public override async Task<RunSummary> RunAsync(IMessageSink diagnosticMessageSink, IMessageBus messageBus, object[] constructorArguments,
        ExceptionAggregator aggregator, CancellationTokenSource cancellationTokenSource)
    {
        var bus = new SkippingBus(messageBus);
        var summary = await base.RunAsync(diagnosticMessageSink, bus, constructorArguments, aggregator, cancellationTokenSource);
        summary.Failed -= bus.Skipped;
        summary.Skipped += bus.Skipped;
        return summary;
    }

    /// <summary>Turns a failure by the skip exception into a skip, and the case's totals with it.</summary>
    private sealed class SkippingBus(IMessageBus inner) : IMessageBus
    {
        // What the skip exception's message starts with (xunit keeps its own constant internal).
        private const string Token = "$XunitDynamicSkip$";
        public int Skipped;

        public bool QueueMessage(IMessageSinkMessage message)
        {
            if (message is ITestFailed failed && failed.ExceptionTypes.Length > 0 && failed.ExceptionTypes[0] == typeof(SkipException).FullName)
            {
                Skipped++;
                string text = failed.Messages[0];
                int token = text.IndexOf(Token, StringComparison.Ordinal);
                string reason = token >= 0 ? text[(token + Token.Length)..] : text;
                return inner.QueueMessage(new TestSkipped(failed.Test, reason));
            }
            if (message is ITestCaseFinished finished && Skipped > 0)
                return inner.QueueMessage(new TestCaseFinished(finished.TestCase, finished.ExecutionTime, finished.TestsRun,
                    finished.TestsFailed - Skipped, finished.TestsSkipped + Skipped));
            return inner.QueueMessage(message);
        }

        public void Dispose() { }
    }
}
