using System.Numerics;
using Engine;

namespace App.Demo;

/// <summary>Makes a tile float up and down and turn about its vertical axis, with its glow breathing beneath it.</summary>
public sealed class FloatAndTurn : Behaviour
{
    public Transform? Glow;
    public float TurnDegreesPerSecond = 70f;

    private Vector3 home;

    protected override void Start()
    {
        home = Transform.Position;
    }

    protected override void Update()
    {
        float t = Time.Elapsed;
        var offset = new Vector3(MathF.Sin(t * 1.3f) * 1.1f, MathF.Sin(t * 2.1f) * 0.35f, 0);
        Transform.Position = home + offset;
        Transform.LocalEulerAngles = new Vector3(0, -10f + t * TurnDegreesPerSecond, MathF.Sin(t * 1.7f) * 8f);
        if (Glow != null)
        {
            Glow.Position = home + offset;
            float pulse = 3.0f + 0.25f * MathF.Sin(t * 3f);
            Glow.LocalScale = new Vector3(pulse, pulse, 1);
        }
    }
}
