/*
 * Starts tweens on sprite renderers, cameras and materials by passing Tween.To a getter, a setter
 * and the end value, and returns the handle for further options. The material overloads also pass
 * a property id as the key, so their static lambdas need no captured variable. Overloads taking a
 * property name resolve it to an id and call the id overload.
 */
using System.Numerics;

namespace Engine.Tweening;

/// <summary>Tweens of sprite colours, camera size and material properties; the tween's target is the component or material.</summary>
public static class RenderingTweens
{
    /// <summary>
    /// Writes the whole colour, alpha included, so it competes with a FadeTo running on the same
    /// renderer.
    /// </summary>
    public static Tween ColorTo(this SpriteRenderer r, Color end, float duration) =>
        Tween.To(r, static x => x.Color, static (x, v) => x.Color = v, end, duration);

    /// <summary>Tweens the sprite's alpha, keeping its colour.</summary>
    public static Tween FadeTo(this SpriteRenderer r, float alpha, float duration) =>
        Tween.To(r, static x => x.Color.A, static (x, v) => x.Color = x.Color.WithAlpha(v), alpha, duration);

    public static Tween OrthographicSizeTo(this Camera c, float end, float duration) =>
        Tween.To(c, static x => x.OrthographicSize, static (x, v) => x.OrthographicSize = v, end, duration);

    public static Tween FloatTo(this Material m, int propertyId, float end, float duration) =>
        Tween.To(m, propertyId, static (x, id) => x.GetFloat(id), static (x, id, v) => x.SetFloat(id, v), end, duration);

    /// <summary>
    /// The name is looked up once, when the tween is made, not on each update.
    /// </summary>
    public static Tween FloatTo(this Material m, string property, float end, float duration) =>
        m.FloatTo(Material.PropertyToId(property), end, duration);

    public static Tween VectorTo(this Material m, int propertyId, Vector4 end, float duration) =>
        Tween.To(m, propertyId, static (x, id) => x.GetVector(id), static (x, id, v) => x.SetVector(id, v), end, duration);

    public static Tween VectorTo(this Material m, string property, Vector4 end, float duration) =>
        m.VectorTo(Material.PropertyToId(property), end, duration);

    /// <summary>
    /// Killing by target with the material also stops tweens of its other properties, as the id is
    /// not part of the target.
    /// </summary>
    public static Tween ColorTo(this Material m, int propertyId, Color end, float duration) =>
        Tween.To(m, propertyId, static (x, id) => x.GetColor(id), static (x, id, v) => x.SetColor(id, v), end, duration);

    /// <summary>Tweens the material's main colour.</summary>
    public static Tween ColorTo(this Material m, Color end, float duration) => m.ColorTo(Material.ColorId, end, duration);
}
