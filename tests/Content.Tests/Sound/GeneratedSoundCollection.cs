/*
 * Shares one GeneratedSound fixture among the test classes that join this collection by name.
 */
namespace Content.Tests.Sound;

[CollectionDefinition(Name)]
public sealed class GeneratedSoundCollection : ICollectionFixture<GeneratedSound>
{
    public const string Name = "Generated sound";
}
