using System.Numerics;
using Engine;
using Engine.Tweening;

namespace App.Demo;

/// <summary>Makes a tile float about and turn about its vertical axis, with its glow breathing beneath it, all on tweens.</summary>
public sealed class FloatAndTurn : Behaviour
{
    public Transform? Glow;
    public float TurnDegreesPerSecond = 70f;

    protected override void Start()
    {
        var home = Transform.Position;
        // Start at one end of each sway so the yoyo loops swing evenly around home.
        Transform.Position = home - new Vector3(1.1f, 0.35f, 0);
        Transform.MoveXTo(home.X + 1.1f, 2.4f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetId(this);
        Transform.MoveYTo(home.Y + 0.35f, 1.5f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetId(this);

        // A quarter turn per loop, each adding to the last, so the tile spins for ever.
        Transform.LocalEulerAngles = new Vector3(0, -10f, 0);
        Transform.RotateLocalTo(new Vector3(0, 80f, 0), 90f / TurnDegreesPerSecond, RotationPath.Euler)
            .SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental).SetId(this);

        Glow?.ScaleTo(new Vector3(3.25f, 3.25f, 1), 1.05f).From(new Vector3(2.75f, 2.75f, 1)).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetId(this);
    }

    protected override void LateUpdate()
    {
        if (Glow != null) Glow.Position = Transform.Position;
    }

    protected override void OnDestroy() => Tween.KillById(this);
}
