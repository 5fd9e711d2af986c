/*
 * Draws a toggle's state with a knob, a label and a fading image. A click flips the state in the
 * base class, which calls OnValueChanged and so the animated form of OnSwitch; with anim false,
 * the parts are placed at once. Subclasses supply the two offsets.
 */
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Varnel.UIComponents.Toggle;

/// <summary>An animated ON/OFF switch: the knob slides, the label moves the other way and the on-colour fades.</summary>
public abstract class Switch : Toggle
{
    private const float AnimTime = 0.2f;
    [SerializeField] public Image imgOn = null!;
    [SerializeField] public SceneObject goNode = null!;
    [SerializeField] public Label txt = null!;
    private Sequence seq;

    /// <summary>
    /// The knob's x when on, negated when off: 30 moves it between 30 and -30.
    /// </summary>
    protected abstract float OffsetNode { get; }

    /// <summary>
    /// The label's x when off, negated when on.
    /// </summary>
    protected abstract float OffsetTxt { get; }

    protected override void OnValueChanged(bool isOn) => OnSwitch(isOn, true);

    protected void OnSwitch(bool isOn, bool anim)
    {
        // Needed without animation too, or an earlier tween would move the parts again.
        seq.Kill();
        txt.Text = isOn ? "ON" : "OFF";
        var a = isOn ? 1f : 0f;
        var node = isOn ? OffsetNode : -OffsetNode;
        var label = isOn ? -OffsetTxt : OffsetTxt;
        if (!anim)
        {
            imgOn.Color = new Color(1, 1, 1, a);
            goNode.Transform.LocalPosition = new Vector3(node, 0, 0);
            txt.Transform.LocalPosition = new Vector3(label, 0, 0);
            return;
        }
        seq = Sequence.Create()
            .Append(imgOn.ColorTo(new Color(1, 1, 1, a), AnimTime))
            .Join(goNode.Transform.MoveLocalXTo(node, AnimTime))
            .Join(txt.Transform.MoveLocalXTo(label, AnimTime));
    }
}
