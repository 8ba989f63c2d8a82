/*
 * Checks ComposedText, a prefix with a number or a plain string, and the labels that show it. The
 * first tests compare its text and its Is check with ordinary strings. The later ones hand it to
 * Text and TextMesh and watch two things: the bytes allocated on this thread, which show when a
 * string is made, and the UI change version, which shows whether a label counts as changed.
 */
using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Engine.Tests.UI;

public class ComposedTextTests
{
    /// <summary>
    /// The rows cover a text one digit short, one digit long, with a wrong last character or with
    /// different case, and null; none of them match. A minus sign and a lone 0 must read as they do
    /// in an ordinary number.
    /// </summary>
    [Theory]
    [InlineData("Player#", 123456, "Player#123456", true)]
    [InlineData("Player#", 123456, "Player#12345", false)]
    [InlineData("Player#", 123456, "Player#1234567", false)]
    [InlineData("Player#", 5, "Player#5x", false)]
    [InlineData("Player#", 5, "player#5", false)]
    [InlineData("", -42, "-42", true)]
    [InlineData("#", 0, "#0", true)]
    [InlineData("Player#", 1, null, false)]
    public void A_numbered_text_reads_as_its_prefix_and_digits(string prefix, int number, string? other, bool same)
    {
        var composed = new ComposedText(prefix, number);
        Assert.Equal(prefix + number.ToString(System.Globalization.CultureInfo.InvariantCulture), composed.ToString());
        Assert.Equal(same, composed.Is(other));
    }

    [Theory]
    [InlineData("Bob", "Bob", true)]
    [InlineData("Bob", "Bob1", false)]
    [InlineData("", "", true)]
    [InlineData("", null, true)]
    public void A_plain_text_is_its_string(string text, string? other, bool same)
    {
        ComposedText composed = text;
        Assert.Equal(text, composed.ToString());
        // Null counts as equal to the empty text here, while a text with a number never equals
        // null.
        Assert.Equal(same, composed.Is(other));
        Assert.Equal(text.Length == 0, composed.IsEmpty);
    }

    [Fact]
    public void Labels_write_a_numbered_text_out_only_when_it_is_read_and_keep_what_they_were_given()
    {
        var ui = new UIFixture();
        var label = ui.Add<Text>("Label", null, Vector2.Zero, new Vector2(200, 40));
        var mesh = new GameObject("Name").AddComponent<TextMesh>();
        var name = new ComposedText("Player#", 654321);
        // A first round with another number runs before the measurement, so one-time costs stay
        // out of it and the measured calls really change the text.
        label.SetText(name);
        mesh.SetText(name);

        var before = GC.GetAllocatedBytesForCurrentThread();
        label.SetText(new ComposedText("Player#", 123456));
        mesh.SetText(new ComposedText("Player#", 123456));
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // Reading the text is what builds the string, so this line may allocate; that is why the
        // baseline is taken again afterwards.
        Assert.Equal(("Player#123456", "Player#123456"), (label.text, mesh.text));
        // Read once, the text is kept: reading again makes nothing more.
        before = GC.GetAllocatedBytesForCurrentThread();
        var again = (label.text, mesh.text);
        // The difference is taken before the assert, whose own allocations would otherwise be
        // counted.
        var made = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal((0L, "Player#123456", "Player#123456"), (made, again.Item1, again.Item2));

        // A later plain text, or one without a number, replaces a numbered one still unread.
        label.SetText(name);
        label.text = "Hero";
        mesh.SetText(name);
        mesh.SetText("Hero");
        Assert.Equal(("Hero", "Hero"), (label.text, mesh.text));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_label_counts_as_changed_only_when_what_it_reads_changed(bool numberedFirst)
    {
        var ui = new UIFixture();
        var label = ui.Add<Text>("Label", null, Vector2.Zero, new Vector2(200, 40));
        const string shown = "Player#123456";
        var same = new ComposedText("Player#", 123456);
        // The label starts from either form, so the comparison is tested both from numbered to
        // plain and from plain to numbered.
        if (numberedFirst) label.SetText(same);
        else label.text = shown;
        var version = UIChanges.version(ui.Runtime);

        // The same characters arrive in alternating forms and the version must stay put: what
        // counts is the text as read, not how it was given.
        label.SetText(same);
        label.text = shown;
        label.SetText(same);
        Assert.Equal(version, UIChanges.version(ui.Runtime));
        Assert.Equal(shown, label.text);

        label.SetText(new ComposedText("Player#", 7));
        Assert.NotEqual(version, UIChanges.version(ui.Runtime));
        Assert.Equal("Player#7", label.text);
    }
}
