namespace Kit.Tests;

/// <summary>Locators and engine state are process-wide: these tests run one after another.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class KitCollection
{
    public const string Name = "Kit statics";
}
