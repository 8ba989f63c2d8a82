/*
 * Checks which failed child lookups write a warning to the runtime's log. A template with a small
 * tree is registered and copied twice, lookups are made on the copies and on a plain object, and
 * the recent log entries are then counted by message text.
 */
using Throwdown.Engine;

namespace Throwdown.Engine.Tests.Core;

public class TemplateLookupTests
{
    private static int Warnings(Runtime rt, string fragment) =>
        rt.Log.Recent.Count(e => e.Level == LogLevel.Warning && e.Message.Contains(fragment, StringComparison.Ordinal));

    [Fact]
    public void A_missing_child_of_a_template_copy_is_logged_once_by_path_and_other_lookups_stay_quiet()
    {
        var rt = Runtime.CreateForTests();
        rt.Resources.RegisterTemplate("Templates/Panel", () =>
        {
            var root = new GameObject("Panel");
            var bg = new GameObject("bg");
            bg.transform.SetParent(root.transform);
            new GameObject("Title").transform.SetParent(bg.transform);
            return root;
        });
        var template = rt.Resources.Load<GameObject>("Templates/Panel")!;
        var first = EngineObject.Instantiate(template);
        var second = EngineObject.Instantiate(template);
        var plain = new GameObject("plain");

        Assert.NotNull(first.transform.Find("bg/Title"));
        // Three failed lookups of the same path on the same copy, for which one warning is
        // expected.
        for (var i = 0; i < 3; i++) Assert.Null(first.transform.Find("bg/Titel"));
        // This search starts at "bg" and not at the copy's root, so its message names both.
        Assert.Null(second.transform.Find("bg")!.Find("Titel"));
        Assert.Null(second.transform.Find("Close"));
        Assert.Null(plain.transform.Find("bg"));
        Assert.Null(first.transform.TryFind("Badge"));

        Assert.Equal(1, Warnings(rt, "\"bg/Titel\" is missing under \"Panel(Clone)\""));
        Assert.Equal(1, Warnings(rt, "\"Titel\" is missing under \"bg\" in a copy of \"Panel(Clone)\""));
        Assert.Equal(1, Warnings(rt, "\"Close\" is missing"));
        // The three warnings counted above are the whole list, so the plain object's failed Find
        // and the TryFind for "Badge" logged nothing.
        Assert.Equal(3, rt.Log.Recent.Count(e => e.Level == LogLevel.Warning));
    }
}
