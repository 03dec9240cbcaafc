/*
 * Decides at xUnit discovery whether window tests can run at all. Both discoverers ask
 * MissingDisplay first: if CI demands a display and there is none, they return one error case,
 * otherwise the base discoverer goes on as usual. Skipping outside CI is left to the Skip reason
 * that the attributes set.
 */
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Engine.Raylib.Tests.Display;

/// <summary>Turns a window test into a failing case when CI demands a display and none could be had.</summary>
internal static class MissingDisplay
{
    public static bool Fails => !VirtualDisplay.Available && VirtualDisplay.RequiredByCi;

    /// <summary>
    /// The error case fails with this message when it is run, without entering the test method.
    /// </summary>
    public static IXunitTestCase Case(IMessageSink sink, ITestFrameworkDiscoveryOptions options, ITestMethod method)
        => new ExecutionErrorTestCase(sink, options.MethodDisplayOrDefault(), options.MethodDisplayOptionsOrDefault(), method,
            $"CI is set but no display could be had ({VirtualDisplay.Reason ?? "unknown reason"}); window tests must run under CI");
}

public sealed class DisplayFactDiscoverer(IMessageSink sink) : FactDiscoverer(sink)
{
    private readonly IMessageSink _sink = sink;

    public override IEnumerable<IXunitTestCase> Discover(ITestFrameworkDiscoveryOptions options, ITestMethod method, IAttributeInfo attribute)
        => MissingDisplay.Fails ? [MissingDisplay.Case(_sink, options, method)] : base.Discover(options, method, attribute);
}

public sealed class DisplayTheoryDiscoverer(IMessageSink sink) : TheoryDiscoverer(sink)
{
    private readonly IMessageSink _sink = sink;

    /// <summary>
    /// One error case stands for the whole table, so its data rows are not looked up.
    /// </summary>
    public override IEnumerable<IXunitTestCase> Discover(ITestFrameworkDiscoveryOptions options, ITestMethod method, IAttributeInfo attribute)
        => MissingDisplay.Fails ? [MissingDisplay.Case(_sink, options, method)] : base.Discover(options, method, attribute);
}
