namespace Glumbari.Tests.Storage;

/// <summary>
/// Tests that drain the shared main-thread queue or swap process-wide services run alone,
/// so no other test drains or replaces them mid-assertion.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EngineStaticsCollection
{
    public const string Name = "Engine statics (serial)";
}
