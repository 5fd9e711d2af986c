namespace Game.Tests;

/// <summary>Engine and locator state are process-wide: these tests run one after another.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameCollection
{
    public const string Name = "Game statics";
}
