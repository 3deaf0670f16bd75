/*
 * Holds a string and a caret index and mirrors them into an optional text component and
 * placeholder. World.Ui decides which field is being edited; ActivateEditing and DeactivateEditing
 * only ask it, and IsEditing compares against its answer. ProcessTyping applies one frame of input
 * in a fixed order: characters, Backspace, Left, Right, then at most one change event and the
 * caret update. Code that replaces the text must keep the caret between 0 and the text's length
 * and then call Refresh, or the display falls behind.
 */
using System.Numerics;
using Skyway.Engine.Input;

namespace Skyway.Engine.UI;

/// <summary>
/// A one-line text box. It edits as soon as it has the focus (from the keys, a click or code), so
/// no typed letter is lost; typed characters go in at the caret, Backspace removes, Left/Right
/// move the caret, Up/Down move on, Enter submits and Escape stops editing until the next letter. Its text shows in <see cref="TextComponent"/>, with <see cref="Placeholder"/>
/// shown while it is empty.
/// </summary>
public sealed class InputField : Selectable
{
    /// <summary>
    /// In seconds: a held key acts at once, again after 0.45 and then every 0.04, but no more than
    /// once per frame.
    /// </summary>
    private const double RepeatDelay = 0.45;
    private const double RepeatInterval = 0.04;

    private string _text = "";
    /// <summary>
    /// Counts the gaps between characters, so in a three-letter text 0 is before the first letter
    /// and 3 after the last.
    /// </summary>
    private int _caret;
    private int _characterLimit;
    private Text? _textComponent;
    private Text? _placeholder;
    /// <summary>
    /// The blink is timed from this moment, so whatever moves the caret also sets it.
    /// </summary>
    private double _caretMovedAt;
    /// <summary>
    /// When the held key acts next; double.MaxValue means that no repeat is due.
    /// </summary>
    private double _backspaceRepeat = double.MaxValue;
    private double _leftRepeat = double.MaxValue;
    private double _rightRepeat = double.MaxValue;
    /// <summary>
    /// The component's X without scrolling. Scroll subtracts from this value and not from the
    /// current position, so repeated scrolling does not add up.
    /// </summary>
    private float _textBaseX;
    private float _scroll;

    public UiEvent<string> OnValueChanged { get; } = new();

    /// <summary>Enter was pressed while editing.</summary>
    public UiEvent<string> OnSubmit { get; } = new();

    /// <summary>Editing stopped, by Enter, Escape, a click elsewhere or focus moving away.</summary>
    public UiEvent<string> OnEndEdit { get; } = new();

    public Text? TextComponent
    {
        get => _textComponent;
        set
        {
            _textComponent = value;
            _scroll = 0f;
            if (value != null)
            {
                // The caret counts characters of the plain string, so a typed tag must not be
                // taken as markup.
                value.RichText = false;
                // Read only here, so place the component before assigning it; a later sideways
                // move is overwritten by the next scroll.
                _textBaseX = value.AnchoredPosition.X;
            }

            Refresh();
        }
    }

    public Text? Placeholder
    {
        get => _placeholder;
        set
        {
            _placeholder = value;
            Refresh();
        }
    }

    public string Text
    {
        get => _text;
        set
        {
            string before = _text;
            SetTextWithoutNotify(value);
            // Compared after the limit has cut the value: with a limit of 3 and the text "abc",
            // assigning "abcd" raises no event.
            if (!string.Equals(before, _text, StringComparison.Ordinal))
            {
                OnValueChanged.Invoke(_text, this);
            }
        }
    }

    /// <summary>Most characters allowed; 0 for no limit. Lowering it cuts the text.</summary>
    public int CharacterLimit
    {
        get => _characterLimit;
        set
        {
            _characterLimit = Math.Max(0, value);
            if (_characterLimit > 0 && _text.Length > _characterLimit)
            {
                // Goes through the property so that the cut raises OnValueChanged.
                Text = _text[.._characterLimit];
            }
        }
    }

    public int CaretPosition
    {
        get => _caret;
        set
        {
            _caret = Math.Clamp(value, 0, _text.Length);
            _caretMovedAt = World.Time.UnscaledTime;
        }
    }

    public bool IsEditing => World.Ui.EditingField == this;

    public void SetTextWithoutNotify(string? value)
    {
        value ??= "";
        if (_characterLimit > 0 && value.Length > _characterLimit)
        {
            value = value[.._characterLimit];
        }

        _text = value;
        // A shorter text pulls the caret back: from 5 to 3 when the text becomes "abc".
        _caret = Math.Clamp(_caret, 0, _text.Length);
        Refresh();
    }

    public void ActivateEditing() => World.Ui.BeginEditing(this);

    public void DeactivateEditing()
    {
        // Another field may be the one being edited, and its editing must not end here.
        if (IsEditing)
        {
            World.Ui.EndEditing();
        }
    }

    protected internal override void OnPointerClick()
    {
        if (!Interactable)
        {
            return;
        }

        // Editing starts first because BeginEdit puts the caret at the end, which would undo the
        // position taken from the click.
        ActivateEditing();
        PlaceCaretAt(World.Ui.PointerPosition);
    }

    protected internal override void OnSubmitKey()
    {
        if (!IsEditing)
        {
            ActivateEditing();
        }
    }

    protected internal override void OnDisable()
    {
        DeactivateEditing();
        base.OnDisable();
    }

    internal void BeginEdit(double now)
    {
        _caret = _text.Length;
        _caretMovedAt = now;
        // Disarms the repeats, so a key still held from before does nothing here until it is
        // pressed again.
        _backspaceRepeat = _leftRepeat = _rightRepeat = double.MaxValue;
        UpdateCaret(now);
    }

    internal void EndEdit()
    {
        if (_textComponent != null)
        {
            // An index of -1 hides the caret, and scrolling to 0 shows the start of the text
            // again. The event comes last, so listeners find the display already at rest.
            _textComponent.CaretIndex = -1;
            Scroll(0f);
        }

        OnEndEdit.Invoke(_text, this);
    }

    internal void Submit()
    {
        OnSubmit.Invoke(_text, this);
    }

    /// <summary>Typing for one frame; only the field being edited gets it.</summary>
    internal void ProcessTyping(InputState input, double now)
    {
        string before = _text;
        var font = World.Ui.FontMetrics;
        foreach (char c in input.Typed)
        {
            // A character the font cannot draw would show as a stand-in mark, so it is not taken.
            if (char.IsControl(c) || !font.CanDraw(c) || (_characterLimit > 0 && _text.Length >= _characterLimit))
            {
                continue;
            }

            // Inserts at the caret: "ac" with the caret at 1 and a typed 'b' becomes "abc" with
            // the caret at 2.
            _text = string.Concat(_text.AsSpan(0, _caret), new ReadOnlySpan<char>(in c), _text.AsSpan(_caret));
            _caret++;
            _caretMovedAt = now;
        }

        // Runs after the typed characters, so a letter and Backspace in one frame remove that
        // letter. Repeats stands first in the condition so that its timer keeps running even with
        // the caret at the start.
        if (Repeats(input, Key.Backspace, ref _backspaceRepeat, now) && _caret > 0)
        {
            _text = _text.Remove(_caret - 1, 1);
            _caret--;
            _caretMovedAt = now;
        }

        if (Repeats(input, Key.Left, ref _leftRepeat, now) && _caret > 0)
        {
            _caret--;
            _caretMovedAt = now;
        }

        if (Repeats(input, Key.Right, ref _rightRepeat, now) && _caret < _text.Length)
        {
            _caret++;
            _caretMovedAt = now;
        }

        // Edits build a new string while caret moves leave the reference alone, so moves raise no
        // event and several letters in one frame raise one.
        if (!ReferenceEquals(before, _text))
        {
            Refresh();
            OnValueChanged.Invoke(_text, this);
        }

        UpdateCaret(now);
    }

    internal void UpdateCaret(double now)
    {
        if (_textComponent == null)
        {
            return;
        }

        // Solid right after the caret moves, then blinking.
        bool on = IsEditing && (now - _caretMovedAt) % 1.0 < 0.5;
        // Shown for the first half of each second since the last move: visible at 0.3, hidden at
        // 0.7, visible again at 1.2.
        _textComponent.CaretIndex = on ? _caret : -1;
        if (IsEditing)
        {
            KeepCaretInView(_textComponent);
        }
    }

    /// <summary>Slides a long one-line text sideways so the caret stays inside the box.</summary>
    private void KeepCaretInView(Text text)
    {
        if (text.Wrap)
        {
            return;
        }

        var layout = text.GetLayout();
        float width = text.RectSize.X;
        float caret = layout.CaretAt(_caret).Top.X;
        float scroll = _scroll;
        // Scrolls only as far as needed. In a box 100 wide, a caret at 130 gives a scroll of 30;
        // moving it back to 10 then lowers the scroll to 10.
        if (caret - scroll > width)
        {
            scroll = caret - width;
        }

        if (caret - scroll < 0f)
        {
            scroll = caret;
        }

        // Takes up the slack after deletions: text ending at 110 in a box 100 wide scrolls by at
        // most 10, and text that fits by 0.
        scroll = Math.Clamp(scroll, 0f, MathF.Max(0f, layout.Bounds.Right - width));
        Scroll(scroll);
    }

    private void Scroll(float scroll)
    {
        _scroll = scroll;
        if (_textComponent != null)
        {
            _textComponent.AnchoredPosition = new Vector2(_textBaseX - scroll, _textComponent.AnchoredPosition.Y);
        }
    }

    private void PlaceCaretAt(Vector2 windowPosition)
    {
        // Without a component, or when the point cannot be mapped, the caret stays where it was.
        if (_textComponent == null || !World.Ui.TryWindowToLocal(_textComponent, windowPosition, out var local))
        {
            return;
        }

        CaretPosition = _textComponent.GetLayout().IndexAt(local);
        UpdateCaret(World.Time.UnscaledTime);
    }

    private void Refresh()
    {
        if (_textComponent != null)
        {
            _textComponent.Content = _text;
        }

        if (_placeholder != null)
        {
            _placeholder.Enabled = _text.Length == 0;
        }
    }

    /// <summary>
    /// Tells whether the key acts this frame, and keeps its next due time in nextAt. A press at
    /// 10.00 acts at 10.00, 10.45 and 10.49 if frames fall there; releasing the key disarms it.
    /// </summary>
    private static bool Repeats(InputState input, Key key, ref double nextAt, double now)
    {
        if (input.WasPressed(key))
        {
            nextAt = now + RepeatDelay;
            return true;
        }

        if (!input.IsDown(key))
        {
            nextAt = double.MaxValue;
            return false;
        }

        if (now >= nextAt)
        {
            // Counted from now and not from the missed due time, so a slow frame is not followed
            // by a burst of catch-up repeats.
            nextAt = now + RepeatInterval;
            return true;
        }

        return false;
    }
}
