using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// One rebindable action of the settings page: the engine's action name, the caption's text key, and its default
/// controls in the page's three slots (two for the keyboard and mouse, one for a gamepad).
/// </summary>
public sealed record ControlAction(string name, string captionKey, KeyCode key1, KeyCode key2, KeyCode pad);
