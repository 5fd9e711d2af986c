/*
 * Keeps an editable string with a caret and a selection, and shows it through a Label. While the
 * field is focused, Update reads the keyboard each frame and then redraws the caret. Typed text
 * goes through Insert, which filters it with Accepts, and keyboard edits end in Commit. Text set
 * by code goes through SetText, which uses the same filter. Both store the string, refresh the
 * label and then raise OnValueChanged. Focus opens in ActivateInputField and closes in
 * DeactivateInputField, which the event system's deselection, disabling, Enter and Escape can all
 * reach.
 */
using System.Numerics;
using System.Text;
using Engine.EventSystems;
using Engine.Text;

namespace Engine.UI;

/// <summary>
/// A one-line (or multi-line) text entry: a text label and a placeholder, a content type that
/// filters characters, a character limit, a caret and a selection, keyboard entry from the window
/// (any script), and value-changed, submit and end-of-edit callbacks. End of edit runs whenever
/// editing stops, also when the text did not change.
/// </summary>
public class InputField : Selectable, IPointerClickHandler
{
    /// <summary>
    /// Picks the filter in Accepts. Standard, Autocorrected, Password and Custom share its default
    /// branch, so Password differs from Standard only in being shown masked; Pin is masked and also
    /// limited to digits.
    /// </summary>
    public enum ContentKind { Standard, Autocorrected, IntegerNumber, DecimalNumber, Alphanumeric, Name, EmailAddress, Password, Pin, Custom }
    public enum LineKind { SingleLine, MultiLineSubmit, MultiLineNewline }

    [SerializeField] private string text = "";
    [SerializeField] private int characterLimit;
    /// <summary>
    /// UTF-16 indexes into text, from 0 to its length. The caret is the end that moves and the
    /// anchor the end that stays; equal values mean no selection, and either may be the larger.
    /// </summary>
    private int caret, anchor;
    [SerializeField] private Label? textComponent;
    private RectTransform? caretRect, selectionRect;
    private Image? caretImage, selectionImage;
    private float blinkStart;
    /// <summary>
    /// Shared by SetText and Insert. Both copy the result into a string before any callback runs,
    /// so a handler that sets Text again can reuse the buffer.
    /// </summary>
    private readonly StringBuilder edit = new();

    public Label? TextComponent
    {
        get => textComponent;
        // Rich text is turned off so that typed tags appear as plain characters and label indexes
        // keep matching text indexes.
        set { textComponent = value; if (value is not null) value.RichText = false; ShowText(); }
    }

    [field: SerializeField] public Graphic? Placeholder { get; set; }
    [field: SerializeField] public ContentKind ContentType { get; set; } = ContentKind.Standard;
    [field: SerializeField] public LineKind LineType { get; set; } = LineKind.SingleLine;
    [field: SerializeField] public char AsteriskChar { get; set; } = '*';
    [field: SerializeField] public bool ReadOnly { get; set; }
    [field: SerializeField] public Color CaretColor { get; set; } = new(0.2f, 0.2f, 0.2f);
    [field: SerializeField] public Color SelectionColor { get; set; } = new(0.66f, 0.81f, 1f, 0.75f);
    [field: SerializeField] public float CaretWidth { get; set; } = 4f;
    /// <summary>Blinks per second of the caret; 0 keeps it lit.</summary>
    [field: SerializeField] public float CaretBlinkRate { get; set; } = 0.85f;

    public UIEvent<string> OnValueChanged { get; } = new();
    public UIEvent<string> OnSubmit { get; } = new();
    public UIEvent<string> OnEndEdit { get; } = new();

    /// <summary>The text; setting it (limited and filtered) raises <see cref="OnValueChanged"/> when it changes.</summary>
    public string Text
    {
        get => text;
        set => SetText(value, notify: true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    /// <summary>0 for no limit.</summary>
    public int CharacterLimit
    {
        get => characterLimit;
        set
        {
            characterLimit = Math.Max(0, value);
            // Running the current text through SetText again cuts it to the new limit and moves
            // the caret and anchor back inside it.
            if (characterLimit > 0 && text.Length > characterLimit) SetText(text, notify: true);
        }
    }

    public bool IsFocused { get; private set; }

    public int CaretPosition
    {
        get => caret;
        // Moving the caret this way drops the selection, and restarting the blink shows the caret
        // lit at its new place. The two Selection properties below move one end only.
        set { caret = anchor = Math.Clamp(value, 0, text.Length); blinkStart = Time.UnscaledElapsed; }
    }

    public int SelectionAnchorPosition { get => anchor; set => anchor = Math.Clamp(value, 0, text.Length); }
    public int SelectionFocusPosition { get => caret; set => caret = Math.Clamp(value, 0, text.Length); }

    private bool HasTextSelection => caret != anchor;

    private void SetText(string? value, bool notify)
    {
        value ??= "";
        // Code may set any text; it is still held to the limit and the content type.
        edit.Clear();
        // Going rune by rune keeps or drops a surrogate pair as a whole.
        foreach (var rune in value.EnumerateRunes())
        {
            // The position is counted in the accepted output, not in the input: for IntegerNumber,
            // "a-5" gives "-5", because the buffer is still empty when the minus arrives.
            if (!Accepts(rune, edit, edit.Length)) continue;
            // The limit counts UTF-16 units, and the first rune that does not fit ends the text.
            // With a limit of 3, "ab", a two-unit emoji and "c" give "ab"; the "c" is not pulled
            // forward.
            if (characterLimit > 0 && edit.Length + rune.Utf16SequenceLength > characterLimit) break;
            edit.Append(rune.ToString());
        }
        var filtered = edit.ToString();
        if (filtered == text) return;
        text = filtered;
        // Both indexes are brought into range before the label and the callback see the new text.
        caret = Math.Min(caret, text.Length);
        anchor = Math.Min(anchor, text.Length);
        ShowText();
        if (notify) OnValueChanged.Invoke(text);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        ShowText();
    }

    protected override void OnDisable()
    {
        // Ends the edit while disabling, so OnEndEdit still runs for a field that is switched off
        // in mid-edit.
        if (IsFocused) DeactivateInputField();
        base.OnDisable();
    }

    /// <summary>Starts editing: the caret goes to the end of the text.</summary>
    public void ActivateInputField()
    {
        // A field that already has focus returns here, so a second click does not throw the caret
        // to the end or drop the focus state.
        if (IsFocused || !IsActiveAndEnabled || !IsInteractable()) return;
        IsFocused = true;
        caret = anchor = text.Length;
        blinkStart = Time.UnscaledElapsed;
        var es = EventSystem.Current;
        if (es is not null && es.CurrentSelectedObject != SceneObject) es.SetSelectedObject(SceneObject);
        ShowCaret();
    }

    /// <summary>Stops editing and raises <see cref="OnEndEdit"/> with the text, changed or not.</summary>
    public void DeactivateInputField()
    {
        if (!IsFocused) return;
        // Cleared before the selection changes: SetSelectedObject can lead to OnDeselect, which
        // calls this method again, and the check above then stops it, so OnEndEdit runs once per
        // edit.
        IsFocused = false;
        anchor = caret;
        ShowCaret();
        var es = EventSystem.Current;
        // The selection is cleared only if it is still this object and the event system is not
        // already changing it, so a move to another control is left alone.
        if (es is not null && es.CurrentSelectedObject == SceneObject && !es.AlreadySelecting) es.SetSelectedObject(null);
        OnEndEdit.Invoke(text);
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != InputButton.Left) return;
        // May be refused, for example when the field is not interactable, which is why IsFocused
        // is tested before the caret is placed.
        ActivateInputField();
        // The caret goes where the player clicked in the text.
        if (IsFocused && textComponent is { IsDestroyed: false } label
            && RectTransformUtility.ScreenPointToLocalPointInRectangle(label.RectTransform, eventData.Position, eventData.PressEventCamera, out var local))
        {
            var rect = label.RectTransform.Rect;
            // Local space has y up from the pivot, while the layout counts from the top-left
            // corner with y down. With XMin -50 and YMax 20, a click at (-30, 5) becomes (20, 15).
            CaretPosition = label.Layout.CaretIndexAt(new Vector2(local.X - rect.XMin, rect.YMax - local.Y));
        }
    }

    public override void OnDeselect(BaseEventData eventData)
    {
        base.OnDeselect(eventData);
        DeactivateInputField();
    }

    protected override void Update()
    {
        base.Update();
        if (!IsFocused) return;
        if (!IsInteractable()) { DeactivateInputField(); return; }
        ProcessKeyboard();
        ShowCaret();
    }

    private void ProcessKeyboard()
    {
        bool ctrl = Input.GetKey(Key.LeftControl) || Input.GetKey(Key.RightControl);
        bool shift = Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift);
        // Select all puts the anchor at the start and the caret at the end. It sits outside the
        // ReadOnly check, as do the caret moves, so read-only text can still be selected.
        if (ctrl && Input.GetKeyDown(Key.A)) { anchor = 0; caret = text.Length; }
        // The step starts from the caret even when there is a selection: with anchor 2 and caret
        // 5, Left without Shift puts both at 4.
        if (Repeats(Key.Left)) MoveCaret(PreviousBoundary(caret), shift);
        if (Repeats(Key.Right)) MoveCaret(NextBoundary(caret), shift);
        if (Input.GetKeyDown(Key.Home)) MoveCaret(0, shift);
        if (Input.GetKeyDown(Key.End)) MoveCaret(text.Length, shift);
        if (!ReadOnly)
        {
            if (Repeats(Key.Backspace)) Delete(backwards: true);
            if (Repeats(Key.Delete)) Delete(backwards: false);
            var typed = Input.InputString;
            if (!string.IsNullOrEmpty(typed)) Insert(typed);
        }
        if (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.KeypadEnter))
        {
            // The flag is needed because Accepts refuses control characters. Other line types, and
            // a read-only field of this type, submit instead.
            if (LineType == LineKind.MultiLineNewline && !ReadOnly) Insert("\n", allowNewline: true);
            else
            {
                // Submit comes before end of edit. If a handler already ended the edit, the call
                // below does nothing.
                OnSubmit.Invoke(text);
                DeactivateInputField();
            }
        }
        else if (Input.GetKeyDown(Key.Escape)) DeactivateInputField();
    }

    /// <summary>
    /// In seconds of unscaled time. A held key acts at 0, again from 0.5, and then at most once per
    /// 0.04 and once per frame.
    /// </summary>
    private const float RepeatDelay = 0.5f, RepeatInterval = 0.04f;
    /// <summary>
    /// Only the key pressed last repeats. If Right goes down while Left is held, Left stops
    /// repeating and does not resume when Right is released.
    /// </summary>
    private Key repeatKey;
    private float repeatDownAt, repeatLastAt;

    // An editing key acts when it goes down and, held, repeats after a delay.
    private bool Repeats(Key key)
    {
        float now = Time.UnscaledElapsed;
        if (Input.GetKeyDown(key))
        {
            repeatKey = key;
            repeatDownAt = repeatLastAt = now;
            return true;
        }
        if (key != repeatKey || !Input.GetKey(key)) return false;
        if (now - repeatDownAt < RepeatDelay || now - repeatLastAt < RepeatInterval) return false;
        repeatLastAt = now;
        return true;
    }

    private void MoveCaret(int to, bool extend)
    {
        caret = Math.Clamp(to, 0, text.Length);
        if (!extend) anchor = caret;
        blinkStart = Time.UnscaledElapsed;
    }

    private int PreviousBoundary(int i)
    {
        if (i <= 0) return 0;
        i--;
        // Steps over a surrogate pair as one character. In "a" plus an emoji (length 3), going
        // back from 3 reaches 2, finds the low half there and goes on to 1; NextBoundary takes 1
        // to 3 the same way.
        if (i > 0 && char.IsLowSurrogate(text[i]) && char.IsHighSurrogate(text[i - 1])) i--;
        return i;
    }

    private int NextBoundary(int i)
    {
        if (i >= text.Length) return text.Length;
        i++;
        if (i < text.Length && char.IsLowSurrogate(text[i]) && char.IsHighSurrogate(text[i - 1])) i++;
        return i;
    }

    private void Delete(bool backwards)
    {
        // With a selection, both keys remove just the selected text. Otherwise, in "abcd" with the
        // caret at 2, Backspace gives "acd" with the caret at 1, and Delete gives "abd" with the
        // caret at 2.
        if (HasTextSelection) { ReplaceSelection(""); return; }
        int from = backwards ? PreviousBoundary(caret) : caret;
        int to = backwards ? caret : NextBoundary(caret);
        if (to <= from) return;
        Commit(text.Remove(from, to - from), from);
    }

    private void ReplaceSelection(string insert)
    {
        int from = Math.Min(caret, anchor), to = Math.Max(caret, anchor);
        Commit(text.Remove(from, to - from).Insert(from, insert), from + insert.Length);
    }

    /// <summary>Types text at the caret as the keyboard would: filtered, limited, control characters refused.</summary>
    public void Insert(string typed, bool allowNewline = false)
    {
        // The typed text replaces the selection. ReadOnly is checked by ProcessKeyboard, not here.
        int from = Math.Min(caret, anchor), to = Math.Max(caret, anchor);
        edit.Clear();
        edit.Append(text, 0, from);
        // The text after the selection counts towards the limit before it is appended. With a
        // limit of 5 and "bcd" selected in "abcde", typing "wxyz" gives "awxye" with the caret at
        // 4.
        int kept = text.Length - to;
        foreach (var rune in typed.EnumerateRunes())
        {
            bool newline = allowNewline && rune.Value == '\n';
            if (!newline && !Accepts(rune, edit, edit.Length)) continue;
            if (characterLimit > 0 && edit.Length + kept + rune.Utf16SequenceLength > characterLimit) break;
            edit.Append(rune.ToString());
        }
        int newCaret = edit.Length;
        if (newCaret == from && from == to) return;
        edit.Append(text, to, kept);
        Commit(edit.ToString(), newCaret);
    }

    private void Commit(string value, int newCaret)
    {
        // Clamped to the new value, since text still holds the old one. The caret moves even when
        // the text turns out equal, as when a selected "a" is typed over with "a"; no callback
        // runs then.
        caret = anchor = Math.Clamp(newCaret, 0, value.Length);
        blinkStart = Time.UnscaledElapsed;
        if (value == text) return;
        text = value;
        ShowText();
        OnValueChanged.Invoke(text);
    }

    /// <summary>
    /// The position is where the rune would land, and the buffer holds what stands before it.
    /// </summary>
    private bool Accepts(Rune rune, StringBuilder before, int position)
    {
        if (Rune.IsControl(rune)) return false;
        int c = rune.Value;
        switch (ContentType)
        {
            case ContentKind.IntegerNumber:
                return c is >= '0' and <= '9' || (c == '-' && position == 0 && !Contains(before, '-'));
            case ContentKind.DecimalNumber:
                // A second point is dropped and the digits after it stay, so setting "1.2.3" gives
                // "1.23".
                return c is >= '0' and <= '9' || (c == '-' && position == 0 && !Contains(before, '-')) || (c == '.' && !Contains(before, '.'));
            case ContentKind.Pin:
                return c is >= '0' and <= '9';
            case ContentKind.Alphanumeric:
                return c is >= '0' and <= '9' or >= 'a' and <= 'z' or >= 'A' and <= 'Z';
            case ContentKind.Name:
                // A separator may not come first or directly follow the same separator: "Mary" and
                // "Ann" with two spaces between them keep one. The position test also guards the
                // index.
                return Rune.IsLetter(rune) || ((c == ' ' || c == '\'' || c == '-') && position > 0 && before[position - 1] != c);
            case ContentKind.EmailAddress:
                // The c < 128 test belongs to the symbol search. The cast to char drops the high
                // bits, so without it U+10040 would pass as '@'.
                return c is >= '0' and <= '9' or >= 'a' and <= 'z' or >= 'A' and <= 'Z' || "!#$%&'*+-/=?^_`{|}~@.".IndexOf((char)c) >= 0 && c < 128;
            default:
                return c != '\n' || LineType != LineKind.SingleLine;
        }
    }

    private static bool Contains(StringBuilder sb, char c)
    {
        for (int i = 0; i < sb.Length; i++) if (sb[i] == c) return true;
        return false;
    }

    /// <summary>
    /// One mask character per UTF-16 unit, so caret indexes from the label's layout also fit the
    /// hidden text.
    /// </summary>
    private string DisplayText =>
        ContentType is ContentKind.Password or ContentKind.Pin ? new string(AsteriskChar, text.Length) : text;

    private void ShowText()
    {
        if (textComponent is { IsDestroyed: false }) textComponent.Text = DisplayText;
        if (Placeholder is { IsDestroyed: false } p) p.Enabled = text.Length == 0;
    }

    private void ShowCaret()
    {
        if (textComponent is not { IsDestroyed: false } label) return;
        if (!IsFocused)
        {
            // The images are null until the first focused draw creates them.
            if (caretImage is not null) caretImage.Enabled = false;
            if (selectionImage is not null) selectionImage.Enabled = false;
            return;
        }
        EnsureCaretObjects(label);
        var rect = label.RectTransform.Rect;
        // The layout is computed from the label's current text, so an edit made earlier in this
        // frame already counts.
        var layout = label.Layout;
        var (cx, cy, ch) = CaretPlace(layout, caret);
        float blink = CaretBlinkRate <= 0 ? 0 : (Time.UnscaledElapsed - blinkStart) * CaretBlinkRate;
        // Lit for the first half of each period. At a rate of 0.85 a period is about 1.18 s: 0.7 s
        // after the last move the fraction is 0.595 and the caret is hidden, and at 1.2 s it is
        // 0.02 and lit.
        bool lit = CaretBlinkRate <= 0 || (blink - MathF.Floor(blink)) < 0.5f;
        caretImage!.Enabled = !HasTextSelection;
        caretImage.Color = CaretColor.WithAlpha(lit ? CaretColor.A : 0f);
        Place(caretRect!, rect.XMin + cx, rect.YMax - cy, CaretWidth, ch);
        selectionImage!.Enabled = HasTextSelection;
        if (HasTextSelection)
        {
            var (ax, _, _) = CaretPlace(layout, anchor);
            float x0 = MathF.Min(ax, cx), x1 = MathF.Max(ax, cx);
            // Placed by its centre: ends at x 10 and 40 give a centre of 25 and a width of 30,
            // whichever end is the anchor.
            Place(selectionRect!, rect.XMin + (x0 + x1) * 0.5f, rect.YMax - cy, x1 - x0, ch);
        }
    }

    private static void Place(RectTransform r, float centerX, float centerY, float width, float height)
    {
        var pos = new Vector2(centerX, centerY);
        var size = new Vector2(width, height);
        // ShowCaret runs every focused frame, so values that did not change are not written again.
        if (r.AnchoredPosition != pos) r.AnchoredPosition = pos;
        if (r.SizeDelta != size) r.SizeDelta = size;
    }

    private void EnsureCaretObjects(Label label)
    {
        // Passes only if both objects exist and are alive, so they are made on first use and again
        // after being destroyed.
        if (caretRect is { IsDestroyed: false } && selectionRect is { IsDestroyed: false }) return;
        selectionRect = MakeChild(label, "Selection", out selectionImage);
        selectionImage.Color = SelectionColor;
        caretRect = MakeChild(label, "Caret", out caretImage);
    }

    private static RectTransform MakeChild(Label label, string name, out Image image)
    {
        var o = new SceneObject(name, typeof(RectTransform));
        o.Layer = label.SceneObject.Layer;
        var rt = (RectTransform)o.Transform;
        rt.SetParent(label.Transform, false);
        // Anchored at the label's pivot so positions are in the label's local space.
        var pivot = label.RectTransform.Pivot;
        rt.AnchorMin = pivot;
        rt.AnchorMax = pivot;
        var le = o.AddComponent<LayoutElement>();
        // Keeps a layout group on the label from moving or sizing the child.
        le.IgnoreLayout = true;
        image = o.AddComponent<Image>();
        // Leaves pointer hits to the field beneath instead of the caret or selection image.
        image.RaycastTarget = false;
        return rt;
    }

    /// <summary>Caret x, line centre y (down from the box top) and line height for a text index.</summary>
    private static (float X, float Y, float Height) CaretPlace(TextLayout layout, int index)
    {
        var lines = layout.Lines;
        // Without lines there is nothing to measure, so the place follows from the alignment and a
        // line height of 1.2 times the font size. Size 20 in a 200 by 60 box gives height 24,
        // centred at (100, 30) for MiddleCenter and at y 48 for LowerLeft.
        if (lines.Count == 0)
        {
            float h = layout.Settings.FontSize * 1.2f;
            float x = layout.Settings.Alignment switch
            {
                TextAlignment.UpperCenter or TextAlignment.MiddleCenter or TextAlignment.LowerCenter => layout.Size.X * 0.5f,
                TextAlignment.UpperRight or TextAlignment.MiddleRight or TextAlignment.LowerRight => layout.Size.X,
                _ => 0f,
            };
            float y = layout.Settings.Alignment switch
            {
                TextAlignment.MiddleLeft or TextAlignment.MiddleCenter or TextAlignment.MiddleRight => layout.Size.Y * 0.5f,
                TextAlignment.LowerLeft or TextAlignment.LowerCenter or TextAlignment.LowerRight => layout.Size.Y - h * 0.5f,
                _ => h * 0.5f,
            };
            return (x, y, h);
        }
        var (cx, top, height) = layout.CaretAt(index);
        // CaretAt returns the top of the line; half the height is added because Place works with
        // centres.
        return (cx, top + height * 0.5f, height);
    }
}
