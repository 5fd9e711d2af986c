/*
 * Measures making and destroying one copy of a template. Setup builds the template once through
 * Templates.BuildPrototype, after creating the TestWorld it lives in, and the benchmark clones
 * that same object on each call.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench;

/// <summary>Cloning a small template (a tile: sprite, shadow, collider and a game component) as a level start does 150 times.</summary>
[MemoryDiagnoser]
public class InstantiateBenchmarks
{
    private TestWorld world = null!;
    private SceneObject prototype = null!;

    /// <summary>
    /// Gives the template both kinds of field: references to its own components, one of them on a
    /// child object, and plain values.
    /// </summary>
    private sealed class Tile : Behaviour
    {
        public SpriteRenderer? Face;
        public SpriteRenderer? Shadow;
        public BoxCollider2D? Hit;
        public Vector3 GridPosition;
        public int Id;
    }

    [GlobalSetup]
    public void Setup()
    {
        world = new TestWorld();
        var sprite = Sprite.Create(new Texture2D(8, 8));
        prototype = Templates.BuildPrototype(() =>
        {
            var root = new SceneObject("Tile");
            var face = root.AddComponent<SpriteRenderer>();
            face.Sprite = sprite;
            var shadowObject = new SceneObject("Shadow");
            shadowObject.Transform.SetParent(root.Transform, false);
            var shadow = shadowObject.AddComponent<SpriteRenderer>();
            shadow.Sprite = sprite;
            var hit = root.AddComponent<BoxCollider2D>();
            var tile = root.AddComponent<Tile>();
            tile.Face = face;
            tile.Shadow = shadow;
            tile.Hit = hit;
            tile.GridPosition = new Vector3(1, 2, 3);
            tile.Id = 7;
            return root;
        });
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    [Benchmark]
    public SceneObject InstantiateAndDestroy()
    {
        var copy = Engine.Object.Instantiate(prototype);
        // Immediate, so that copies do not pile up in the world from one call to the next.
        Engine.Object.DestroyImmediate(copy);
        return copy;
    }
}
