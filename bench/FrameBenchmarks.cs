/*
 * Measures a single world step under a fixed load. Setup fills one TestWorld with a camera,
 * sprites, behaviours and, for the second parameter value, 200 coroutines, then steps ten frames
 * so that first-frame work is over. Frame steps that same world on each call, so the scene moves
 * on between measurements and is not rebuilt.
 */
using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench;

/// <summary>One frame step of a busy scene: 1,000 updating behaviours and 500 sprites, draw list included.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private TestWorld world = null!;

    private sealed class Spinner : Behaviour
    {
        public float Speed = 1f;
        private float angle;

        protected override void Update()
        {
            angle += Speed * Time.DeltaTime;
            if (angle > 360f) angle -= 360f;
        }
    }

    private sealed class Mover : Behaviour
    {
        private float t;

        protected override void Update()
        {
            t += Time.DeltaTime;
            // Replaces the sprite's grid place: the movers all start together and so sit on one
            // point of the unit circle.
            Transform.LocalPosition = new Vector3(MathF.Sin(t), MathF.Cos(t), 0);
        }
    }

    /// <summary>Routines that keep running on top of the behaviours (a wait, then a frame, forever).</summary>
    [Params(0, 200)]
    public int Routines { get; set; }

    private sealed class Pulser : Behaviour
    {
        /// <summary>
        /// One shared wait object, so the routines need not create a new one per round.
        /// </summary>
        private static readonly WaitForSeconds Pause = new(0.05f);

        public IEnumerator Pulse()
        {
            while (true)
            {
                yield return Pause;
                yield return null;
            }
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        world = new TestWorld();
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, -10);
        camera.SceneObject.Tag = "MainCamera";
        var texture = new Texture2D(64, 64);
        var sprite = Sprite.Create(texture);
        var layers = new[] { "Default", "Board", "Game", "UI" };
        for (var i = 0; i < 500; i++)
        {
            var so = new SceneObject("Sprite" + i);
            // A grid of 25 columns and 20 rows, from -3.6 to 3.6 across and -4 to 3.6 up; i / 25
            // is whole-number division.
            so.Transform.Position = new Vector3(i % 25 * 0.3f - 3.6f, i / 25 * 0.4f - 4f, i % 7);
            var sr = so.AddComponent<SpriteRenderer>();
            sr.Sprite = sprite;
            sr.SortingLayerName = layers[i % layers.Length];
            sr.SortingOrder = i % 11;
            // Half of the sprites move each frame, so their matrices are recomputed.
            if (i % 2 == 0) so.AddComponent<Mover>();
        }
        // With the 250 movers this makes 1,000 updating behaviours.
        for (var i = 0; i < 750; i++)
            new SceneObject("Behaviour" + i).AddComponent<Spinner>().Speed = i;
        for (var i = 0; i < Routines; i++)
        {
            var pulser = new SceneObject("Routine" + i).AddComponent<Pulser>();
            pulser.StartCoroutine(pulser.Pulse());
        }
        world.Step(10);
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    [Benchmark]
    public int Frame()
    {
        world.Step();
        // Returning the count keeps the step's result in use.
        return DrawList.Current.Passes[0].Count;
    }
}
