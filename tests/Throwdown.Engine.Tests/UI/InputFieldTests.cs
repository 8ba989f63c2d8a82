/*
 * Drives a text input field through simulated clicks, typed text and key taps, then checks its
 * text, focus, reported events and drawing. NameEditor builds the field with its label and
 * placeholder and records the change and end-of-edit events in two lists. Input is queued on the
 * fixture's runtime and takes effect when a frame is stepped, which Type and Tap do themselves.
 * The editing tests rely on focus selecting the whole text.
 */
using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Engine.Tests.UI;

public class InputFieldTests
{
    private sealed class NameEditor
    {
        public readonly UIFixture Ui = new();
        public readonly InputField Field;
        public readonly Text Label;
        public readonly Text Placeholder;
        public readonly List<string> Changes = new();
        public readonly List<string> Ends = new();

        public NameEditor(string initial = "Player")
        {
            var rt = Ui.Add("Namebg", null, Vector2.Zero, new Vector2(300, 50));
            rt.gameObject.AddComponent<Image>();
            Label = Ui.Add<Text>("UserName", rt, Vector2.Zero, new Vector2(280, 40));
            Placeholder = Ui.Add<Text>("Placeholder", rt, Vector2.Zero, new Vector2(280, 40));
            Placeholder.text = "Your name";
            Field = rt.gameObject.AddComponent<InputField>();
            Field.textComponent = Label;
            Field.placeholder = Placeholder;
            // The initial text is set before the listeners are attached, so Changes and Ends start
            // empty and hold only what a test causes.
            Field.text = initial;
            Field.onValueChanged.AddListener(Changes.Add);
            Field.onEndEdit.AddListener(Ends.Add);
        }

        public void Type(string text)
        {
            Ui.Runtime.Input.TypeText(text);
            Ui.Step();
        }

        public void Tap(KeyCode key, bool shift = false)
        {
            // Shift has to stay down until the frame that handles the key has run; released
            // earlier, the arrow would move the caret without extending the selection.
            if (shift) Ui.Runtime.Input.SetKey(KeyCode.LeftShift, true);
            Ui.Runtime.Input.Tap(key);
            Ui.Step();
            if (shift) Ui.Runtime.Input.SetKey(KeyCode.LeftShift, false);
        }
    }

    [Fact]
    public void Typing_then_Enter_ends_the_edit_once_with_the_typed_text()
    {
        var e = new NameEditor();
        e.Ui.Click(Vector2.Zero);
        Assert.True(e.Field.isFocused);

        // Everything is selected on focus, so typing replaces the old name.
        e.Type("Bob");
        e.Tap(KeyCode.Return);

        // One frame carries the whole string, yet the field reports a change for each character.
        Assert.Equal(new[] { "B", "Bo", "Bob" }, e.Changes);
        Assert.Equal(new[] { "Bob" }, e.Ends);
        Assert.False(e.Field.isFocused);
        Assert.Equal("Bob", e.Label.text);

        // Pressing elsewhere afterwards does not report the end a second time.
        e.Ui.Click(new Vector2(0, 200));
        Assert.Single(e.Ends);
    }

    [Theory]
    [InlineData("End,Backspace,Backspace", "Play")]
    [InlineData("Home,Delete", "layer")]
    [InlineData("End,Left,Left,Backspace", "Plaer")]
    [InlineData("Home,Right,Shift+Right,Shift+Right,Backspace", "Pyer")]
    [InlineData("Right,Type:X", "PlayerX")]
    [InlineData("Left,Type:X", "XPlayer")]
    [InlineData("Backspace,Type:Ann", "Ann")]
    public void Editing_keys_work_on_the_caret_and_the_selection(string script, string expected)
    {
        var e = new NameEditor();
        e.Ui.Click(Vector2.Zero);
        foreach (var step in script.Split(','))
        {
            // Commas separate the steps, so typed text cannot contain one. Left and Right get
            // "Arrow" appended to match the key names; other steps must already be KeyCode names.
            // For example, "Home,Right,Shift+Right,Shift+Right,Backspace" puts the caret after P,
            // selects "la" and leaves "Pyer".
            if (step.StartsWith("Type:")) e.Type(step[5..]);
            else if (step.StartsWith("Shift+")) e.Tap(Enum.Parse<KeyCode>(step[6..] + "Arrow"), shift: true);
            else e.Tap(step is "Left" or "Right" ? Enum.Parse<KeyCode>(step + "Arrow") : Enum.Parse<KeyCode>(step));
        }
        Assert.Equal(expected, e.Field.text);
    }

    [Fact]
    public void Losing_the_selection_ends_the_edit_and_Escape_restores_the_text()
    {
        var e = new NameEditor();
        // Selecting the object through the event system starts editing just as a click does, with
        // the old text selected, so "Zed" replaces "Player".
        EventSystem.current.SetSelectedGameObject(e.Field.gameObject);
        e.Type("Zed");
        e.Ui.Click(new Vector2(0, 200));
        Assert.Equal(new[] { "Zed" }, e.Ends);

        e.Ui.Click(Vector2.Zero);
        e.Type("Q");
        // Escape goes back to the text held when this edit began, "Zed", and still ends the edit,
        // so a second "Zed" is reported and "Q" is not.
        e.Tap(KeyCode.Escape);
        Assert.Equal("Zed", e.Field.text);
        Assert.Equal(new[] { "Zed", "Zed" }, e.Ends);
    }

    [Fact]
    public void The_limit_holds_for_typing_and_the_placeholder_shows_only_while_empty()
    {
        var e = new NameEditor("");
        e.Field.characterLimit = 4;
        Assert.True(e.Placeholder.enabled);

        e.Ui.Click(Vector2.Zero);
        e.Type("abcdef");

        Assert.Equal("abcd", e.Field.text);
        Assert.False(e.Placeholder.enabled);
        // The limit of 4 also cuts text assigned from code, not just typed characters.
        e.Field.text = "toolong";
        Assert.Equal("tool", e.Field.text);
    }

    [Fact]
    public void Names_are_shown_as_written_not_as_markup()
    {
        var e = new NameEditor("<color=red>x</color>");
        var runs = e.Ui.CommandsOf(e.Label);
        // A label that parsed markup would lose the tags from its runs; joining the runs must give
        // back the raw name.
        Assert.Equal("<color=red>x</color>", string.Concat(runs.Select(c => c.text)));
    }

    [Fact]
    public void A_focused_field_draws_a_caret_after_the_text()
    {
        var e = new NameEditor("ab");
        e.Ui.Click(Vector2.Zero);
        // Focus selects the whole text; End collapses that selection and puts the caret behind the
        // "b".
        e.Tap(KeyCode.End);

        var commands = e.Ui.CommandsOf(e.Label);
        var text = commands.Single(c => c.kind == UIDrawKind.Text);
        // The caret is the label's last command, so it is drawn over the text, and its left edge
        // meets the text's right edge.
        var caret = commands.Last();
        Assert.Equal(UIDrawKind.Rect, caret.kind);
        Assert.Equal(text.rect.xMax, caret.rect.x, 3);
    }
}
