namespace Engine.Tests.Core;

/// <summary>Engine statics are process-wide: every test that touches them runs in this one serial collection.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EngineCollection
{
    public const string Name = "Engine statics";
}
