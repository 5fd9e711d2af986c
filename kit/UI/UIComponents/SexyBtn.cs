/*
 * Shrinks a button while it is pressed and bounces it back on release. Pressing sets the scale
 * directly, while releasing starts the Recover coroutine; both first stop a bounce that is still
 * running. Every scale is a multiple of the one read in Awake, so repeated clicks don't add up.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.EventSystems;
using Engine.UI;

namespace Varnel.UIComponents;

/// <summary>A press-and-bounce scale for a button: down to 0.9 at once, then 1.1, 0.9 and home again on release.</summary>
public class SexyBtn : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    private const float PhaseTime = 0.1f;
    private Button? btn;
    private Vector3 initScale = Vector3.One;

    /// <summary>
    /// Also false when no button was found or it has been destroyed, and pointer events then do
    /// nothing.
    /// </summary>
    private bool Interactable => btn is { IsDestroyed: false } b && b.Interactable;

    protected override void Awake()
    {
        btn = SceneObject.GetComponent<Button>();
        initScale = Transform.LocalScale;
    }

    /// <summary>
    /// Clears a scale left behind when the object was disabled in mid-press or mid-bounce.
    /// </summary>
    protected override void OnEnable() => Transform.LocalScale = initScale;

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!Interactable) return;
        StopAllCoroutines();
        Transform.LocalScale = initScale * 0.9f;
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (!Interactable) return;
        StopAllCoroutines();
        StartCoroutine(Recover());
    }

    private IEnumerator Recover()
    {
        var targets = new[] { initScale * 1.1f, initScale * 0.9f, initScale };
        foreach (var target in targets)
        {
            var elapsed = 0f;
            while (true)
            {
                elapsed += Time.DeltaTime;
                // Starts from the current scale, not the phase's first one, so it closes in faster
                // than linearly; the factor reaches 1 in the last step, which lands on target.
                Transform.LocalScale = Vector3.Lerp(Transform.LocalScale, target, Math.Clamp(elapsed / PhaseTime, 0f, 1f));
                yield return null;
                if (elapsed >= PhaseTime) break;
            }
        }
        Transform.LocalScale = initScale;
    }
}
