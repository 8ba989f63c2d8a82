using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;
using Throwdown.Engine;

namespace Throwdown.Game.Tests.UI;

/// <summary>Screens and components find their children by fixed paths; the templates must build every one of them.</summary>
public class TemplatePathTests
{
    private static readonly Regex s_literalLookup = new(@"\bFind(?:<\w+>)?\(\s*""([^""]+)""\s*\)", RegexOptions.Compiled);
    private static readonly Regex s_constantLookup = new(@"\bFind(?:<\w+>)?\(\s*((?:[A-Z]\w*\.)*[A-Z]\w*)\s*\)", RegexOptions.Compiled);
    private static readonly Regex s_constant = new(@"\bconst\s+string\s+(\w+)\s*=\s*""([^""]*)""", RegexOptions.Compiled);

    // Found from this file's own place in the repository, wherever the tests were built to.
    private static string SourceFolder([CallerFilePath] string here = "")
    {
        for (var dir = new DirectoryInfo(Path.GetDirectoryName(here)!); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Throwdown.sln"))) return Path.Combine(dir.FullName, "src", "Throwdown.Game");
        throw new InvalidOperationException("repository root not found");
    }

    /// <summary>Every child path the game's code hands to a transform's Find, as a literal or as a named constant.</summary>
    private static SortedSet<string> PathsTheCodeLooksUp()
    {
        var files = Directory.EnumerateFiles(SourceFolder(), "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
            .Select(File.ReadAllText).ToList();
        var constants = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var text in files)
            foreach (Match m in s_constant.Matches(text)) constants.TryAdd(m.Groups[1].Value, m.Groups[2].Value);

        var paths = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var text in files)
            foreach (var line in text.Split('\n'))
            {
                // GameObject.Find looks for an object by name in the whole world, not for a child path.
                var code = line.Replace("GameObject.Find(", "GameObject.FindInWorld(", StringComparison.Ordinal);
                foreach (Match m in s_literalLookup.Matches(code)) paths.Add(m.Groups[1].Value);
                foreach (Match m in s_constantLookup.Matches(code))
                {
                    var name = m.Groups[1].Value[(m.Groups[1].Value.LastIndexOf('.') + 1)..];
                    if (constants.TryGetValue(name, out var value) && value.Length > 0) paths.Add(value);
                }
            }
        return paths;
    }

    private static void AddPaths(Transform node, HashSet<string> into)
    {
        // Every path from this node down to each of its descendants.
        void Down(Transform t, string prefix)
        {
            for (var i = 0; i < t.childCount; i++)
            {
                var child = t.GetChild(i);
                var path = prefix.Length == 0 ? child.gameObject.name : prefix + "/" + child.gameObject.name;
                into.Add(path);
                Down(child, path);
            }
        }
        Down(node, "");
        for (var i = 0; i < node.childCount; i++) AddPaths(node.GetChild(i), into);
    }

    [Fact]
    public void Every_template_copies_and_every_child_path_the_code_looks_up_is_built_by_one()
    {
        var rt = Runtime.CreateForTests();
        GameContent.Register(rt);
        var built = new HashSet<string>(StringComparer.Ordinal);
        var templates = rt.Resources.TemplatePaths.ToList();
        Assert.NotEmpty(templates);
        foreach (var path in templates)
        {
            var template = rt.Resources.Load<GameObject>(path);
            Assert.True(template != null, path + " does not build");
            var copy = EngineObject.Instantiate(template);
            copy.SetActive(false);
            AddPaths(copy.transform, built);
        }
        // Scene objects are looked up the same way (the UI root's 3D preview, the arena's markers).
        foreach (var scene in rt.Scenes.Names)
        {
            rt.Scenes.LoadScene(scene);
            foreach (var root in rt.World.Roots) AddPaths(root.transform, built);
        }

        var lookedUp = PathsTheCodeLooksUp();
        Assert.True(lookedUp.Count > 50, $"only {lookedUp.Count} looked-up paths found in the code");
        var missing = lookedUp.Where(p => !built.Contains(p)).ToList();
        Assert.True(missing.Count == 0, "no template or scene builds: " + string.Join(", ", missing));
        // The lookups the copies and scenes made as they woke up found their children, and nothing threw.
        Assert.DoesNotContain(rt.Log.Recent, e => e.Message.StartsWith("Template child", StringComparison.Ordinal));
        Assert.Empty(rt.Guard.TakeHeld());
    }
}
