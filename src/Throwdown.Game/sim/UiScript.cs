using System.Globalization;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// A short script that works the menus with the pointer, as a player would, for window tests and demonstrations.
/// One command a line; paths are under the UI canvas ("UIMain/BtnTask"):
/// <c>wait SECONDS</c>, <c>until PATH</c> (the object is shown), <c>click PATH</c> (waits until it can be pressed
/// and is the front-most thing at its middle, then presses and releases it), <c>key NAME</c> (a key, mouse or pad
/// button by its engine name, such as <c>J</c>, <c>Escape</c> or <c>JoystickButton0</c>, tapped as the window
/// would report a quick press), <c>shot FILE</c> (a screenshot of the frame) and <c>exit</c>. Lines starting with # are comments. Call <see cref="Frame"/> once per frame before the step.
/// </summary>
public sealed class UiScript
{
    /// <summary>Seconds a click or an until waits for its object before the script fails.</summary>
    public const float WaitLimit = 15f;

    /// <summary>Seconds after a click before the next command (the screen answers first).</summary>
    public const float AfterClick = 0.3f;

    public enum Kind { Wait, Until, Click, Key, Shot, Exit }

    public readonly record struct Command(Kind Kind, string Argument, float Seconds, int Line);

    public enum Status { Running, Shot, Done, Failed }

    private readonly List<Command> _commands;
    private int _next;
    private float _since = -1f;
    private int _hand;
    private System.Numerics.Vector2 _at;
    private float _pauseUntil;

    private UiScript(List<Command> commands) => _commands = commands;

    /// <summary>The file to write after this frame is drawn, when <see cref="Frame"/> said <see cref="Status.Shot"/>.</summary>
    public string ShotPath { get; private set; } = "";

    /// <summary>What went wrong, when <see cref="Frame"/> said <see cref="Status.Failed"/>.</summary>
    public string Error { get; private set; } = "";

    public static bool TryParse(string text, out UiScript? script, out string error)
    {
        script = null;
        error = "";
        var commands = new List<Command>();
        var lines = text.Replace("\r", "").Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var space = line.IndexOf(' ');
            var word = space < 0 ? line : line[..space];
            var rest = space < 0 ? "" : line[(space + 1)..].Trim();
            Command? command = word switch
            {
                "wait" when float.TryParse(rest, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s >= 0f && float.IsFinite(s) => new Command(Kind.Wait, "", s, i + 1),
                "until" when rest.Length > 0 => new Command(Kind.Until, rest, 0f, i + 1),
                "click" when rest.Length > 0 => new Command(Kind.Click, rest, 0f, i + 1),
                "key" when Enum.TryParse<KeyCode>(rest, out var key) && key != KeyCode.None && Enum.IsDefined(key) && !char.IsDigit(rest[0]) => new Command(Kind.Key, rest, 0f, i + 1),
                "shot" when rest.Length > 0 => new Command(Kind.Shot, rest, 0f, i + 1),
                "exit" when rest.Length == 0 => new Command(Kind.Exit, "", 0f, i + 1),
                _ => null,
            };
            if (command == null)
            {
                error = $"line {i + 1}: cannot read \"{line}\" (wait SECONDS, until PATH, click PATH, key NAME, shot FILE, exit)";
                return false;
            }
            commands.Add(command.Value);
        }
        script = new UiScript(commands);
        return true;
    }

    public Status Frame()
    {
        var input = Runtime.Current.Input;
        var now = Time.unscaledTime;
        switch (_hand)
        {
            case 1:
                input.ScriptPointer(_at, false);
                _hand = 2;
                return Status.Running;
            case 2:
                input.EndPointerScript();
                _hand = 0;
                _pauseUntil = now + AfterClick;
                Advance();
                return Status.Running;
        }
        if (now < _pauseUntil) return Status.Running;
        if (_next >= _commands.Count) return Status.Done;
        var command = _commands[_next];
        if (_since < 0f) _since = now;
        var waited = now - _since;
        switch (command.Kind)
        {
            case Kind.Wait:
                if (waited >= command.Seconds) Advance();
                return Status.Running;
            case Kind.Until:
                if (Find(command.Argument) is { activeInHierarchy: true }) Advance();
                else if (waited > WaitLimit) return Fail(command, "not shown");
                return Status.Running;
            case Kind.Click:
                if (TryPress(command.Argument)) return Status.Running;
                return waited > WaitLimit ? Fail(command, "nothing to press there") : Status.Running;
            case Kind.Key:
                input.Tap(Enum.Parse<KeyCode>(command.Argument));
                _pauseUntil = now + AfterClick;
                Advance();
                return Status.Running;
            case Kind.Shot:
                ShotPath = command.Argument;
                Advance();
                return Status.Shot;
            default:
                _next = _commands.Count;
                return Status.Done;
        }
    }

    private void Advance()
    {
        _next++;
        _since = -1f;
    }

    private Status Fail(Command command, string what)
    {
        Error = $"line {command.Line}: {command.Kind.ToString().ToLowerInvariant()} {command.Argument}: {what} within {WaitLimit} s";
        return Status.Failed;
    }

    private bool TryPress(string path)
    {
        var target = Find(path);
        if (target == null || !target.activeInHierarchy) return false;
        var selectable = target.GetComponent<Selectable>();
        if (selectable != null && !selectable.IsInteractable()) return false;
        var rt = target.GetComponent<RectTransform>();
        if (rt == null) return false;
        var centre = RectTransformUtility.GetScreenRect(rt).center;
        var hit = EventSystem.current.Raycast(centre);
        if (!hit.isValid || !hit.gameObject!.transform.IsChildOf(target.transform)) return false;
        _at = centre;
        Runtime.Current.Input.ScriptPointer(centre, true);
        _hand = 1;
        return true;
    }

    private static GameObject? Find(string path) => UIController.instance?.uiCanvas?.transform.Find(path)?.gameObject;
}
