/*
 * Starts tweens of position, scale, rotation, anchored position and size by passing a getter, a
 * setter and the end value to Tween.To, ToEuler, Shake or Punch. Nothing is kept here: the
 * returned handle is the way to set ease, loops or callbacks. Single-axis methods read the current
 * vector at each write and replace one component, so tweens of different axes can run together,
 * while two tweens writing the same component overwrite each other. Shakes and punches swing about
 * the value found at the start and return to it.
 */
using System.Numerics;

namespace Engine.Tweening;

/// <summary>
/// Tweens of transforms and rectangle transforms. Each tween's target is the transform, so
/// <see cref="Tween.KillByTarget"/> with the transform stops them; none allocates when started.
/// </summary>
public static class TransformTweens
{
    // ---- Position ----

    public static Tween MoveTo(this Transform t, Vector3 end, float duration) =>
        Tween.To(t, static x => x.Position, static (x, v) => x.Position = v, end, duration);

    /// <summary>
    /// The setter fetches the position afresh and changes only X, so Y and Z keep whatever other
    /// code or tweens gave them meanwhile.
    /// </summary>
    public static Tween MoveXTo(this Transform t, float end, float duration) =>
        Tween.To(t, static x => x.Position.X, static (x, v) => { var p = x.Position; p.X = v; x.Position = p; }, end, duration);

    /// <summary>
    /// Can run beside MoveXTo with another ease, for example to bend a straight path into an arc.
    /// </summary>
    public static Tween MoveYTo(this Transform t, float end, float duration) =>
        Tween.To(t, static x => x.Position.Y, static (x, v) => { var p = x.Position; p.Y = v; x.Position = p; }, end, duration);

    /// <summary>
    /// Writes all three components, so it overrides a MoveLocalXTo or MoveLocalYTo on the same
    /// transform while both run.
    /// </summary>
    public static Tween MoveLocalTo(this Transform t, Vector3 end, float duration) =>
        Tween.To(t, static x => x.LocalPosition, static (x, v) => x.LocalPosition = v, end, duration);

    /// <summary>
    /// Reads and writes the local position alone; mixing it with MoveXTo on one transform makes
    /// both drive the same placement.
    /// </summary>
    public static Tween MoveLocalXTo(this Transform t, float end, float duration) =>
        Tween.To(t, static x => x.LocalPosition.X, static (x, v) => { var p = x.LocalPosition; p.X = v; x.LocalPosition = p; }, end, duration);

    public static Tween MoveLocalYTo(this Transform t, float end, float duration) =>
        Tween.To(t, static x => x.LocalPosition.Y, static (x, v) => { var p = x.LocalPosition; p.Y = v; x.LocalPosition = p; }, end, duration);

    /// <summary>Moves by an offset from wherever the transform is when the tween starts.</summary>
    public static Tween MoveLocalBy(this Transform t, Vector3 offset, float duration) => t.MoveLocalTo(offset, duration).SetRelative();

    /// <summary>
    /// The offset is passed as the end value and SetRelative makes it count from the start: from
    /// (2, 0, 0), an offset of (3, 0, 0) ends at (5, 0, 0). Dropping that call would turn the
    /// offset into an absolute position.
    /// </summary>
    public static Tween MoveBy(this Transform t, Vector3 offset, float duration) => t.MoveTo(offset, duration).SetRelative();

    // ---- Anchored position and size of a rectangle ----

    public static Tween MoveAnchoredTo(this RectTransform t, Vector2 end, float duration) =>
        Tween.To(t, static x => x.AnchoredPosition, static (x, v) => x.AnchoredPosition = v, end, duration);

    /// <summary>
    /// Keeps the current Y at each write, so a horizontal slide can be combined with
    /// MoveAnchoredYTo.
    /// </summary>
    public static Tween MoveAnchoredXTo(this RectTransform t, float end, float duration) =>
        Tween.To(t, static x => x.AnchoredPosition.X, static (x, v) => { var p = x.AnchoredPosition; p.X = v; x.AnchoredPosition = p; }, end, duration);

    public static Tween MoveAnchoredYTo(this RectTransform t, float end, float duration) =>
        Tween.To(t, static x => x.AnchoredPosition.Y, static (x, v) => { var p = x.AnchoredPosition; p.Y = v; x.AnchoredPosition = p; }, end, duration);

    /// <summary>
    /// Animates both components of SizeDelta itself and leaves AnchoredPosition to its own tweens.
    /// </summary>
    public static Tween SizeDeltaTo(this RectTransform t, Vector2 end, float duration) =>
        Tween.To(t, static x => x.SizeDelta, static (x, v) => x.SizeDelta = v, end, duration);

    // ---- Scale ----

    public static Tween ScaleTo(this Transform t, Vector3 end, float duration) =>
        Tween.To(t, static x => x.LocalScale, static (x, v) => x.LocalScale = v, end, duration);

    /// <summary>
    /// Sets the same end on all three axes, so an uneven scale becomes even: (1, 2, 1) tweened to 2
    /// passes (1.5, 2, 1.5) halfway through the change and ends at (2, 2, 2).
    /// </summary>
    public static Tween ScaleTo(this Transform t, float uniform, float duration) => t.ScaleTo(new Vector3(uniform), duration);

    /// <summary>
    /// Changes X alone and preserves the current Y and Z, which allows squash and stretch together
    /// with ScaleYTo.
    /// </summary>
    public static Tween ScaleXTo(this Transform t, float end, float duration) =>
        Tween.To(t, static x => x.LocalScale.X, static (x, v) => { var s = x.LocalScale; s.X = v; x.LocalScale = s; }, end, duration);

    public static Tween ScaleYTo(this Transform t, float end, float duration) =>
        Tween.To(t, static x => x.LocalScale.Y, static (x, v) => { var s = x.LocalScale; s.Y = v; x.LocalScale = s; }, end, duration);

    // ---- Rotation ----

    /// <summary>Rotates the world orientation to <paramref name="end"/> along the shortest arc.</summary>
    public static Tween RotateTo(this Transform t, Quaternion end, float duration) =>
        Tween.To(t, static x => x.Rotation, static (x, v) => x.Rotation = v, end, duration);

    /// <summary>
    /// The quaternion overload of Tween.To selects the rotation mode, so the blend is spherical
    /// along the shortest arc. A turn of 270 degrees therefore goes 90 the other way, and a full
    /// turn does not move at all.
    /// </summary>
    public static Tween RotateLocalTo(this Transform t, Quaternion end, float duration) =>
        Tween.To(t, static x => x.LocalRotation, static (x, v) => x.LocalRotation = v, end, duration);

    /// <summary>Rotates the world orientation to Euler angles in degrees.</summary>
    public static Tween RotateTo(this Transform t, Vector3 endDegrees, float duration, RotationPath path = RotationPath.Shortest) =>
        path == RotationPath.Shortest
            ? t.RotateTo(Transform.QuaternionFromEuler(endDegrees), duration)
            : Tween.ToEuler(t, static x => x.EulerAngles, static (x, v) => x.EulerAngles = v, endDegrees, duration);

    /// <summary>Rotates the local orientation to Euler angles in degrees.</summary>
    public static Tween RotateLocalTo(this Transform t, Vector3 endDegrees, float duration, RotationPath path = RotationPath.Shortest) =>
        path == RotationPath.Shortest
            ? t.RotateLocalTo(Transform.QuaternionFromEuler(endDegrees), duration)
            : Tween.ToEuler(t, static x => x.LocalEulerAngles, static (x, v) => x.LocalEulerAngles = v, endDegrees, duration);

    // ---- Shake and punch ----

    /// <summary>Shakes the local position about where it is; see <see cref="Tween.Shake{T}(T, Func{T, Vector3}, Action{T, Vector3}, float, Vector3, int, float, bool)"/>.</summary>
    public static Tween ShakePosition(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Tween.Shake(t, static x => x.LocalPosition, static (x, v) => x.LocalPosition = v, duration, strength, vibrato, randomness, fadeOut);

    /// <summary>Shakes the local position in x and y by up to <paramref name="strength"/>.</summary>
    public static Tween ShakePosition(this Transform t, float duration, float strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        t.ShakePosition(duration, new Vector3(strength, strength, 0f), vibrato, randomness, fadeOut);

    /// <summary>
    /// Goes through the two-component Shake, which fills the third strength with 0. With vibrato
    /// 10, half a second gives 5 straight segments; the count never falls below 2, so even a very
    /// short shake leaves the rest value once.
    /// </summary>
    public static Tween ShakeAnchored(this RectTransform t, float duration, Vector2 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Tween.Shake(t, static x => x.AnchoredPosition, static (x, v) => x.AnchoredPosition = v, duration, strength, vibrato, randomness, fadeOut);

    /// <summary>
    /// Uses the same strength for both axes, though each axis still draws its own random reduction.
    /// </summary>
    public static Tween ShakeAnchored(this RectTransform t, float duration, float strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        t.ShakeAnchored(duration, new Vector2(strength), vibrato, randomness, fadeOut);

    /// <summary>Shakes the local Euler angles (degrees of <paramref name="strength"/> per axis).</summary>
    public static Tween ShakeRotation(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Tween.Shake(t, static x => x.LocalEulerAngles, static (x, v) => x.LocalEulerAngles = v, duration, strength, vibrato, randomness, fadeOut);

    /// <summary>
    /// Takes the punch before the duration, the reverse of the shakes. In half a second at vibrato
    /// 10 and elasticity 1, a punch of 1 in X passes through offsets 1, -0.75, 0.5 and -0.25 before
    /// it rests at 0.
    /// </summary>
    public static Tween PunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tween.Punch(t, static x => x.LocalPosition, static (x, v) => x.LocalPosition = v, punch, duration, vibrato, elasticity);

    /// <summary>
    /// The punch is added to the scale, not multiplied: 0.2 on a scale of 1 goes out to 1.2, and on
    /// a scale of 3 to 3.2. A negative component shrinks first.
    /// </summary>
    public static Tween PunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tween.Punch(t, static x => x.LocalScale, static (x, v) => x.LocalScale = v, punch, duration, vibrato, elasticity);

    /// <summary>
    /// Offsets the local Euler angles in degrees, each axis by its own component. Elasticity 0
    /// makes the backward swings stop at rest, so the angle only leans towards the punch; 1 lets
    /// them pass it fully.
    /// </summary>
    public static Tween PunchRotation(this Transform t, Vector3 punchDegrees, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tween.Punch(t, static x => x.LocalEulerAngles, static (x, v) => x.LocalEulerAngles = v, punchDegrees, duration, vibrato, elasticity);
}
