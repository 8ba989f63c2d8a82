/*
 * Shows the notice for a data folder already in use and yields the exit code for that case. Tell
 * is the entry: it writes ConsoleLine to standard error, then opens a window of its own and runs a
 * small frame loop until a key, the button or the window's close ends it. The text comes from the
 * language file through Text, with English literals as a fallback. Wrap and Shorten fit the
 * message and the folder path to the window by measuring with the same TextPainter that draws
 * them, so both need the font atlas to exist first.
 */
using Raylib_cs;
using Throwdown.Engine;
using Throwdown.Game;
using static Raylib_cs.Raylib;
using Color = Raylib_cs.Color;

namespace Throwdown.Desktop;

/// <summary>
/// What a second copy of the game on a data folder in use does: one line on the console and, with a display, a small
/// window that says the same until the player closes it. It never opens the folder's files (the language comes from
/// the flag, not from the stored preference).
/// </summary>
internal static class FolderInUseWindow
{
    /// <summary>
    /// Tell returns this whether or not a window could be shown.
    /// </summary>
    public const int ExitCode = 3;

    private const int Width = 760;
    private const int Height = 260;
    private const float TextSize = 24f;
    private const float SmallSize = 17f;
    private const float Margin = 36f;

    public static string ConsoleLine(string folder) =>
        $"throwdown: the data folder {folder} is in use by another copy of the game; close that copy first, or start with another --data-dir";

    /// <summary>
    /// The console line goes out before the display check, so a start without a display still says
    /// why it ended.
    /// </summary>
    public static int Tell(Runtime runtime, CommandLine options, string folder)
    {
        Console.Error.WriteLine(ConsoleLine(folder));
        if (!DisplayCheck.HasDisplay(out _)) return ExitCode;

        var message = Message(runtime, options.Lang);
        SetTraceLogLevel(TraceLogLevel.Warning);
        SetConfigFlags(ConfigFlags.Msaa4xHint);
        if (!WindowOpener.Open(Width, Height, "Throwdown")) return ExitCode;
        // Takes away raylib's default of closing on Escape; the loop below handles that key
        // itself.
        SetExitKey(KeyboardKey.Null);
        // A screenshot run has no frame cap (0), so it reaches its frame quickly; a player's
        // window runs at 30.
        SetTargetFPS(options.ScreenshotPath != null ? 0 : 30);
        var atlas = FontSetup.Create(runtime, _ => { });
        try
        {
            var text = new TextPainter(atlas, new FrameStats());
            // Wrapped once, before the loop, to 760 - 2 * 36 = 688 pixels.
            var lines = Wrap(text, message, TextSize, Width - 2 * Margin);
            var button = new Rectangle(Width - Margin - 140f, Height - Margin - 52f, 140f, 52f);
            // Frames count from 1, so a requested count of 1 or less takes the screenshot on the
            // first pass.
            for (var frame = 1; !WindowShouldClose(); frame++)
            {
                // Must stay outside BeginDrawing and EndDrawing: a rebuild replaces the texture
                // that the text is drawn from.
                atlas.RebuildIfNeeded();
                var hover = CheckCollisionPointRec(GetMousePosition(), button);
                // Leaving here, before BeginDrawing, never abandons a half-drawn frame.
                if (IsKeyPressed(KeyboardKey.Enter) || IsKeyPressed(KeyboardKey.Escape) || IsKeyPressed(KeyboardKey.Space)
                    || (hover && IsMouseButtonReleased(MouseButton.Left))) break;

                BeginDrawing();
                ClearBackground(new Color(28, 53, 87, 255));
                DrawRectangleRounded(new Rectangle(12f, 12f, Width - 24f, Height - 24f), 0.12f, 8, new Color(247, 250, 255, 255));
                var y = Margin;
                foreach (var line in lines)
                {
                    text.Draw(line, Margin, y, TextSize, new Color(28, 43, 68, 255), bold: true);
                    y += TextSize * 1.35f;
                }
                text.Draw(Shorten(text, folder, SmallSize, Width - 2 * Margin), Margin, y + 8f, SmallSize, new Color(80, 98, 125, 255));
                DrawRectangleRounded(button, 0.4f, 8, hover ? new Color(255, 160, 60, 255) : new Color(255, 138, 31, 255));
                var ok = Text(runtime, options.Lang, LanguageKeys.keyOK) ?? "OK";
                // Measured in bold because it is drawn in bold; otherwise the label would sit off
                // centre.
                text.Draw(ok, button.X + (button.Width - text.Measure(ok, TextSize, true)) / 2f, button.Y + (button.Height - TextSize) / 2f - 2f,
                    TextSize, Color.White, bold: true);
                var shotDue = options.ScreenshotPath != null && frame >= options.Frames;
                // Saved before EndDrawing swaps the buffers, while the break waits until after it
                // so that the drawing calls stay paired.
                if (shotDue) WindowHost.SaveScreenshot(options.ScreenshotPath!);
                EndDrawing();
                if (shotDue) break;
            }
        }
        finally
        {
            // The atlas texture lives in the window's graphics context, so it goes before the
            // window does.
            atlas.Dispose();
            CloseWindow();
        }
        return ExitCode;
    }

    /// <summary>The message in the language the flag asks for (English by default), from the language files.</summary>
    private static string Message(Runtime runtime, string? lang) =>
        Text(runtime, lang, LanguageKeys.keyDataInUse) ?? "Another copy of Throwdown is using this data folder.";

    /// <summary>
    /// Any language but KEY_CN reads the KEY_EN file. The file is loaded and parsed on each call;
    /// null means that the file or the key is missing, and the callers then use their English
    /// literal.
    /// </summary>
    private static string? Text(Runtime runtime, string? lang, string key)
    {
        var language = lang == LanguageManager.KEY_CN ? LanguageManager.KEY_CN : LanguageManager.KEY_EN;
        var asset = runtime.Resources.Load<TextAsset>(LanguageManager.LanguageFolder + language);
        if (asset == null) return null;
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        LanguageManager.ParseLanguageText(asset.text, texts);
        return texts.GetValueOrDefault(key);
    }

    /// <summary>Lines no wider than <paramref name="width"/>, broken at spaces where there are any, else between characters.</summary>
    internal static List<string> Wrap(TextPainter text, string message, float size, float width)
    {
        var lines = new List<string>();
        var line = "";
        foreach (var word in Words(message))
        {
            var candidate = line + word;
            // Trailing space does not count towards the width. A line's first word is taken
            // unmeasured, so no empty line is added and a single word wider than the limit keeps a
            // line to itself.
            if (line.Length > 0 && text.Measure(candidate.TrimEnd(), size, true) > width)
            {
                lines.Add(line.TrimEnd());
                line = word.TrimStart();
            }
            else line = candidate;
        }
        // A rest of only spaces is dropped, so an empty message gives no lines.
        if (line.Trim().Length > 0) lines.Add(line.TrimEnd());
        return lines;
    }

    /// <summary>Words with their trailing space; each CJK character is a word of its own.</summary>
    private static IEnumerable<string> Words(string message)
    {
        var word = new System.Text.StringBuilder();
        foreach (var rune in message.EnumerateRunes())
        {
            if (FontAtlas.IsCjk(rune.Value))
            {
                // The Latin word collected so far goes out first, which keeps the order: "Hi 你好
                // ok" gives "Hi ", "你", "好", " ", "ok".
                if (word.Length > 0) yield return word.ToString();
                word.Clear();
                yield return rune.ToString();
                continue;
            }
            word.Append(rune.ToString());
            if (rune.Value == ' ')
            {
                yield return word.ToString();
                word.Clear();
            }
        }
        if (word.Length > 0) yield return word.ToString();
    }

    /// <summary>A long folder path keeps its end, where the folder's own name is.</summary>
    private static string Shorten(TextPainter text, string path, float size, float width)
    {
        if (text.Measure(path, size) <= width) return path;
        // Drops characters from the front until the rest fits with its ellipsis, but stops at four
        // characters even if those are still too wide.
        var cut = path;
        while (cut.Length > 4 && text.Measure("…" + cut, size) > width) cut = cut[1..];
        return "…" + cut;
    }
}
