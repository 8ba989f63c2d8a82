/*
 * Checks that short presses are not lost between frames. Key changes are fed before each Step, or
 * a system presses a virtual button early in the frame, and a behaviour writes down what it reads
 * in Update. The tests then compare one text per frame, after a first frame that is dropped from
 * the list.
 */
using Throwdown.Engine;

namespace Throwdown.Engine.Tests.Core;

public class InputLatchTests
{
    /// <summary>Writes down, in every Update, what gameplay reads of the key and of the "shoot" button.</summary>
    private sealed class Reader : Behaviour
    {
        public readonly List<string> Frames = new();
        public KeyCode key;

        public override void Update()
        {
            var input = Runtime.Current.Input;
            var seen = "";
            if (input.GetKey(key)) seen += "held ";
            if (input.GetKeyDown(key)) seen += "down ";
            if (input.GetKeyUp(key)) seen += "up ";
            if (input.GetButton("shoot")) seen += "shoot ";
            if (input.GetButtonDown("shoot")) seen += "shoot-down ";
            // Words are joined with trailing spaces, so trimming leaves an empty text for a frame
            // that saw nothing.
            Frames.Add(seen.TrimEnd());
        }
    }

    /// <summary>A scripted press presses the virtual button at the start of a frame, as the window's fire button does.</summary>
    private sealed class QuickButton : IEngineSystem
    {
        public bool tapNext;
        public int Order => -200;
        public Runtime runtime { get; set; } = null!;

        public void EarlyUpdate(float dt)
        {
            if (!tapNext) return;
            // Cleared before pressing, so setting the flag once gives one press and the following
            // frame sees none.
            tapNext = false;
            var button = Runtime.Current.Input.Button("shoot");
            button.Pressed();
            button.Released();
        }
    }

    private static (Runtime rt, Reader reader) World(KeyCode key)
    {
        var rt = Runtime.CreateForTests(1);
        var reader = new GameObject("Reader").AddComponent<Reader>();
        reader.key = key;
        return (rt, reader);
    }

    /// <summary>What the front end reports before each of four frames: "1" held, "0" let go, "10" pressed and let go again.</summary>
    [Theory]
    [InlineData(KeyCode.Space, new[] { "10", "0", "0", "0" }, new[] { "held down", "up", "", "" })]
    [InlineData(KeyCode.Mouse0, new[] { "10", "10", "0", "0" }, new[] { "held down", "held down up", "up", "" })]
    [InlineData(KeyCode.Escape, new[] { "1", "1", "0", "0" }, new[] { "held down", "held", "up", "" })]
    [InlineData(KeyCode.W, new[] { "1", "01", "0", "0" }, new[] { "held down", "held down up", "up", "" })]
    [InlineData(KeyCode.A, new[] { "0", "101", "0", "0" }, new[] { "", "held down", "up", "" })]
    public void Every_press_is_seen_by_one_frame_even_when_it_is_let_go_before_the_frame(KeyCode key, string[] fed, string[] seen)
    {
        var (rt, reader) = World(key);
        rt.Step(1f / 60f);
        reader.Frames.Clear();
        foreach (var changes in fed)
        {
            // Each character is one change, and all of a string's changes land before a single
            // Step. With "10" then "10", the first frame reads "held down"; the second reads the
            // first tap's release and the new press, "held down up"; the third reads the last
            // release, "up". With "101" the key ends pressed, so the frame reads "held down" and
            // the release shows only after the next "0".
            foreach (var c in changes) rt.Input.SetKey(key, c == '1');
            rt.Step(1f / 60f);
        }
        Assert.Equal(seen, reader.Frames);
    }

    [Fact]
    public void A_virtual_button_pressed_and_released_inside_a_frame_counts_as_held_for_that_frame()
    {
        // The key is None, so the expected texts hold nothing but the words for the virtual
        // button.
        var (rt, reader) = World(KeyCode.None);
        var quick = new QuickButton();
        rt.AddSystem(quick);
        rt.Step(1f / 60f);
        reader.Frames.Clear();
        quick.tapNext = true;
        rt.Step(1f / 60f);
        rt.Step(1f / 60f);
        Assert.Equal(new[] { "shoot shoot-down", "" }, reader.Frames);
    }
}
