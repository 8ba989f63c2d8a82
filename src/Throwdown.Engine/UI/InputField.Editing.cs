/*
 * Handles keyboard editing, drawing of the selection and caret, and mapping a screen point to a
 * caret index. Keys go from OnUpdateSelected to Insert, Edit or Move; text changes end in SetText,
 * which updates the label and notifies listeners. The selection is the span between _anchor and
 * _caret, both indices into _text, and is empty when they are equal. Drawing and hit testing share
 * CaretX or the same character advances, so the text must be laid out before they are read.
 */
using System.Numerics;

namespace Throwdown.Engine;

public partial class InputField
{
    private const float RepeatDelay = 0.5f;
    private const float RepeatInterval = 0.04f;
    private static readonly KeyCode[] s_repeatable = { KeyCode.Backspace, KeyCode.Delete, KeyCode.LeftArrow, KeyCode.RightArrow };
    private KeyCode _repeatKey;
    /// <summary>
    /// Unscaled time from which the held key in _repeatKey may act again.
    /// </summary>
    private float _repeatAt;

    private int SelectionStart => Math.Min(_anchor, _caret);
    private int SelectionEnd => Math.Max(_anchor, _caret);
    private bool HasSelection => _anchor != _caret;

    /// <summary>The keyboard while editing: typed text first, then editing and moving keys, then Enter or Escape.</summary>
    public virtual void OnUpdateSelected(BaseEventData eventData)
    {
        if (!isFocused) return;
        var input = runtime.Input;
        var typed = input.inputString;
        for (var i = 0; i < typed.Length; i++)
        {
            var c = typed[i];
            // Keys such as Backspace can also arrive as control characters; they are dropped here
            // because the key checks below act on them.
            if (char.IsControl(c)) continue;
            Insert(c);
        }

        var shift = input.GetKey(KeyCode.LeftShift) || input.GetKey(KeyCode.RightShift);
        var ctrl = input.GetKey(KeyCode.LeftControl) || input.GetKey(KeyCode.RightControl);
        if (ctrl && input.GetKeyDown(KeyCode.A)) { _anchor = 0; _caret = _text.Length; Blink(); }
        if (input.GetKeyDown(KeyCode.Home)) Move(0, shift);
        if (input.GetKeyDown(KeyCode.End)) Move(_text.Length, shift);
        var now = runtime.Time.unscaledTime;
        for (var k = 0; k < s_repeatable.Length; k++)
        {
            var key = s_repeatable[k];
            if (!input.GetKeyDown(key)) continue;
            _repeatKey = key;
            _repeatAt = now + RepeatDelay;
            Edit(key, shift);
        }
        // A held key repeats at most once per frame, since the next time counts from now and not
        // from the missed moment. Pressed at 10.0 s, it acts at once, again from 10.5 s, then at
        // least 0.04 s apart. Releasing it clears _repeatKey.
        if (_repeatKey != KeyCode.None && !input.GetKeyDown(_repeatKey))
        {
            if (!input.GetKey(_repeatKey)) _repeatKey = KeyCode.None;
            else if (now >= _repeatAt)
            {
                _repeatAt = now + RepeatInterval;
                Edit(_repeatKey, shift);
            }
        }

        if (input.GetKeyDown(KeyCode.Return))
        {
            // Ending the edit first makes onEndEdit run before onSubmit.
            DeactivateInputField();
            onSubmit.Invoke(_text);
        }
        else if (input.GetKeyDown(KeyCode.Escape))
        {
            // Restoring before deactivating means onEndEdit reports the restored text;
            // onValueChanged also fires if the text differed.
            SetText(_original, true);
            DeactivateInputField();
        }
        eventData.Use();
    }

    private void Edit(KeyCode key, bool shift)
    {
        switch (key)
        {
            case KeyCode.Backspace:
                if (HasSelection) DeleteSelection();
                else if (_caret > 0) Remove(_caret - StepBack(_caret), StepBack(_caret));
                break;
            case KeyCode.Delete:
                if (HasSelection) DeleteSelection();
                else if (_caret < _text.Length) Remove(_caret, StepForward(_caret));
                break;
            case KeyCode.LeftArrow:
                // With a selection and no Shift, the arrow only collapses it to its near edge,
                // without a further step.
                if (HasSelection && !shift) Move(SelectionStart, false);
                else Move(_caret - StepBack(_caret), shift);
                break;
            case KeyCode.RightArrow:
                if (HasSelection && !shift) Move(SelectionEnd, false);
                else Move(_caret + StepForward(_caret), shift);
                break;
        }
    }

    // A character made of two UTF-16 units (an emoji) moves and erases as one.
    private int StepBack(int at) => at >= 2 && char.IsSurrogatePair(_text[at - 2], _text[at - 1]) ? 2 : at > 0 ? 1 : 0;
    /// <summary>
    /// Gives 0 at the end of the text, which turns Remove into a no-op and leaves Move where it is.
    /// </summary>
    private int StepForward(int at) => at + 1 < _text.Length && char.IsSurrogatePair(_text[at], _text[at + 1]) ? 2 : at < _text.Length ? 1 : 0;

    private void Move(int to, bool extend)
    {
        _caret = Math.Clamp(to, 0, _text.Length);
        // Leaving the anchor in place is what grows or shrinks the selection.
        if (!extend) _anchor = _caret;
        Blink();
        UIChanges.Touch(runtime);
    }

    private void Insert(char c)
    {
        if (readOnly) return;
        // The limit is checked against what remains once the selection is replaced. With a limit
        // of 5 and "hello", a typed character is refused, but with two characters selected 3 are
        // kept and it fits.
        var kept = _text.Length - (SelectionEnd - SelectionStart);
        if (_characterLimit > 0 && kept >= _characterLimit) return;
        var start = SelectionStart;
        var next = _text.Remove(start, SelectionEnd - start).Insert(start, c.ToString());
        // Set before SetText so that onValueChanged listeners see the new caret. It also moves
        // when the typed character equals the one it replaces, where SetText returns early.
        _caret = _anchor = start + 1;
        SetText(next, true);
        Blink();
    }

    private void DeleteSelection()
    {
        if (readOnly) return;
        var start = SelectionStart;
        var next = _text.Remove(start, SelectionEnd - start);
        _caret = _anchor = start;
        SetText(next, true);
        Blink();
    }

    private void Remove(int start, int count)
    {
        // A count of 0 comes from Backspace or Delete at an edge of the text.
        if (readOnly || count <= 0) return;
        var next = _text.Remove(start, count);
        _caret = _anchor = start;
        SetText(next, true);
        Blink();
    }

    // ---- drawing: selection behind the text, caret in front -------------------------------------

    private float CaretX(Text t, int index)
    {
        // Stops at the last advance if the layout holds fewer than index.
        var adv = t._layout.advances;
        var x = 0f;
        for (var i = 0; i < index && i < adv.Count; i++) x += adv[i];
        return x;
    }

    /// <summary>Keeps the caret inside the box by scrolling the text, then draws the selection.</summary>
    internal void EmitSelection(UIDrawList list, in UIFrame frame, Text t)
    {
        if (!isFocused) return;
        var r = frame.rect;
        t.Layout(r);
        var caretX = CaretX(t, _caret);
        var lineWidth = t._layout.lines.Count > 0 ? t._layout.lines[0].width : 0f;
        var scroll = t._scrollX;
        // Text that fits is never scrolled; otherwise the scroll changes only when the caret
        // leaves the box. In a box 100 wide, a caret at 130 gives scroll 30, and moving it back to
        // 20 gives scroll 20.
        if (lineWidth <= r.width) scroll = 0f;
        else if (caretX - scroll > r.width) scroll = caretX - r.width;
        else if (caretX - scroll < 0f) scroll = caretX;
        t._scrollX = scroll;
        // Returns only after the scroll is stored, because the caret needs it without a selection
        // too.
        if (!HasSelection) return;
        t.FirstLine(r, out var left, out var top, out var height);
        var x0 = left + CaretX(t, SelectionStart);
        var x1 = left + CaretX(t, SelectionEnd);
        var c = selectionColor;
        c.a *= frame.alpha;
        UIEmit.Box(list, frame, UIDrawKind.Rect, new Rect(x0, top - height, x1 - x0, height), new Rect(0f, 0f, 1f, 1f), c, t, out _);
    }

    internal void EmitCaret(UIDrawList list, in UIFrame frame, Text t)
    {
        if (!isFocused || HasSelection) return;
        if (caretBlinkRate > 0f)
        {
            var phase = (runtime.Time.unscaledTime - _blinkStart) * caretBlinkRate;
            // Shown for the first half of each cycle: at 0.85 blinks per second, about 0.59 s on
            // and 0.59 s off. Blink restarts the cycle, so the caret is visible right after an
            // edit.
            if (phase - MathF.Floor(phase) >= 0.5f) return;
        }
        t.FirstLine(frame.rect, out var left, out var top, out var height);
        var x = left + CaretX(t, _caret);
        var c = caretColor;
        c.a *= frame.alpha;
        UIEmit.Box(list, frame, UIDrawKind.Rect, new Rect(x, top - height, caretWidth, height), new Rect(0f, 0f, 1f, 1f), c, t, out _);
    }

    /// <summary>The caret index nearest a screen point on the first line.</summary>
    private int IndexAt(Vector2 screen)
    {
        var t = _textComponent;
        if (!t.IsAlive() || !RectTransformUtility.ScreenPointToLocalPointInRectangle(t.rectTransform, screen, out var local)) return _text.Length;
        var r = t.rectTransform.rect;
        t.Layout(r);
        t.FirstLine(r, out var left, out _, out _);
        var x = local.X - left;
        var adv = t._layout.advances;
        var pen = 0f;
        for (var i = 0; i < _text.Length && i < adv.Count; i++)
        {
            // The middle of a character decides the side. With advances of 10 and 10, x = 4 gives
            // 0, x = 6 gives 1 and x = 15 gives 2.
            if (x < pen + adv[i] * 0.5f) return i;
            pen += adv[i];
        }
        return _text.Length;
    }
}
