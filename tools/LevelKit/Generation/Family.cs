using LevelKit.Grid;

namespace LevelKit.Generation;

/// <summary>One kind of board, built at a size (footprint) and a height (how far it is stacked), with a variant seed.</summary>
public sealed record Family(string Name, bool Symmetric, int Sizes, int Heights, Func<int, int, Rng, Shape> Build);
