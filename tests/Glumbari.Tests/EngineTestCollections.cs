using System.Collections.Concurrent;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Glumbari.Tests;

/// <summary>
/// Puts each class of the engine tests in a collection of its own, so they run in parallel with each other and
/// with the rest, and every other class in one shared collection whose tests run one at a time: the game, the
/// window and the storage tests share process-wide state (the game's managers, the language, the random
/// numbers, the log).
/// </summary>
public sealed class EngineTestCollections : IXunitTestCollectionFactory
{
    private const string ParallelNamespace = "Glumbari.Tests.EngineTests.";

    private readonly ITestAssembly _assembly;
    private readonly ITestCollection _shared;
    private readonly ConcurrentDictionary<string, ITestCollection> _own = new(StringComparer.Ordinal);

    public EngineTestCollections(ITestAssembly testAssembly, IMessageSink diagnosticMessageSink)
    {
        _assembly = testAssembly;
        _shared = new TestCollection(testAssembly, null, "shared state, one test at a time");
        _ = diagnosticMessageSink;
    }

    public string DisplayName => "engine tests in parallel, the rest one at a time";

    public ITestCollection Get(ITypeInfo testClass) =>
        testClass.Name.StartsWith(ParallelNamespace, StringComparison.Ordinal)
            ? _own.GetOrAdd(testClass.Name, name => new TestCollection(_assembly, null, name))
            : _shared;
}
