using System.Text.Json;
using Throwdown.Engine;

namespace Throwdown.Desktop;

internal enum IconKind { Hero, Weapon, Skill, Feature, Reward, Mark }

/// <summary>One picture the game asks for by path, with what is needed to make it.</summary>
internal sealed record IconRequest(string Path, IconKind Kind, string Name, string? Template, Color Main, Color Accent, string Shape);

/// <summary>
/// Reads the configuration tables for every icon they name: heroes and weapons (with their templates and colours),
/// skills, the hero page's feature rows, daily rewards, plus the few fixed pictures the screens load by path.
/// Any other table field that names an icon is picked up too, so a new table does not leave a hole.
/// </summary>
internal static class IconCatalog
{
    public const string Folder = "Icons/";
    private static readonly string[] s_fixed = { "kulou", "DailyReward/signBg", "DailyReward/todoSign" };

    public static List<IconRequest> Collect(ResourceRegistry resources)
    {
        var found = new Dictionary<string, IconRequest>(StringComparer.Ordinal);
        void Add(IconRequest r) => found.TryAdd(r.Path, r);

        var heroLooks = new Dictionary<int, (Color body, Color accent, string build)>();
        var weaponLooks = new Dictionary<int, (Color main, Color accent, string shape)>();
        ReadLooks(resources.Load<TextAsset>("Config/Look/ModelLooks")?.text, heroLooks, weaponLooks);

        foreach (var asset in resources.LoadAll<TextAsset>("Config/Character"))
        {
            using var doc = Parse(asset.text);
            if (doc == null) continue;
            var root = doc.RootElement;
            var id = Int(root, "m_CharacterId");
            var look = heroLooks.TryGetValue(id, out var l) ? l : (Hashed(Str(root, "m_CharacterName")), IconPainter.Gold, "round");
            var icon = Str(root, "m_IconName");
            var template = Str(root, "m_StrTemplates");
            if (icon.Length > 0) Add(new IconRequest(Folder + icon, IconKind.Hero, icon, template.Length > 0 ? "Templates/Character/" + template : null, look.Item1, look.Item2, look.Item3));
            foreach (var feature in Items(root, "m_Describe"))
            {
                var name = Str(feature, "icon");
                if (name.Length > 0) Add(new IconRequest(Folder + "Character/" + name, IconKind.Feature, name, null, default, default, ""));
            }
        }

        foreach (var asset in resources.LoadAll<TextAsset>("Config/Weapon"))
        {
            using var doc = Parse(asset.text);
            if (doc == null) continue;
            var root = doc.RootElement;
            var id = Int(root, "id");
            var look = weaponLooks.TryGetValue(id, out var l) ? l : (IconPainter.Steel, Hashed(Str(root, "name")), "blade");
            var icon = Str(root, "m_IconName");
            var template = Str(root, "m_StrTemplates");
            if (icon.Length > 0) Add(new IconRequest(Folder + icon, IconKind.Weapon, icon, template.Length > 0 ? "Templates/Weapon/" + template : null, look.Item1, look.Item2, look.Item3));
        }

        using (var skills = Parse(resources.Load<TextAsset>("Config/Battle/SkillInfoConfig")?.text))
        {
            if (skills != null)
                foreach (var skill in Items(skills.RootElement, "skillInfos"))
                {
                    var name = Str(skill, "skillIcon");
                    if (name.Length > 0) Add(new IconRequest(Folder + name, IconKind.Skill, name, null, default, default, ""));
                }
        }

        foreach (var name in s_fixed) Add(new IconRequest(Folder + name, IconKind.Mark, name, null, default, default, ""));

        // Whatever else a table names as an icon.
        foreach (var asset in resources.LoadAll<TextAsset>("Config"))
        {
            using var doc = Parse(asset.text);
            if (doc == null) continue;
            ScanIcons(doc.RootElement, name => Add(new IconRequest(Folder + name, name.StartsWith("Daily_", StringComparison.Ordinal) ? IconKind.Reward : IconKind.Skill, name, null, default, default, "")));
        }
        return found.Values.OrderBy(r => r.Path, StringComparer.Ordinal).ToList();
    }

    private static void ScanIcons(JsonElement e, Action<string> add)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var p in e.EnumerateObject())
                {
                    // The hero page's feature icons live in their own folder and were listed above.
                    if (p.Value.ValueKind == JsonValueKind.String && p.Name.Contains("icon", StringComparison.OrdinalIgnoreCase) && p.Name != "icon")
                    {
                        var v = p.Value.GetString();
                        if (!string.IsNullOrWhiteSpace(v) && v.Length <= 64 && !v.Contains("..")) add(v);
                    }
                    else ScanIcons(p.Value, add);
                }
                break;
            case JsonValueKind.Array:
                foreach (var item in e.EnumerateArray()) ScanIcons(item, add);
                break;
        }
    }

    private static void ReadLooks(string? json, Dictionary<int, (Color, Color, string)> heroes, Dictionary<int, (Color, Color, string)> weapons)
    {
        using var doc = Parse(json);
        if (doc == null) return;
        foreach (var h in Items(doc.RootElement, "heroLooks"))
            heroes[Int(h, "heroId")] = (Hex(Str(h, "bodyColor"), IconPainter.Blue), Hex(Str(h, "accentColor"), IconPainter.Gold), Str(h, "build"));
        foreach (var w in Items(doc.RootElement, "weaponLooks"))
            weapons[Int(w, "weaponId")] = (Hex(Str(w, "mainColor"), IconPainter.Steel), Hex(Str(w, "accentColor"), IconPainter.Red), Str(w, "shape"));
    }

    private static JsonDocument? Parse(string? json)
    {
        if (string.IsNullOrWhiteSpace(json)) return null;
        try { return JsonDocument.Parse(json); }
        catch (JsonException) { return null; }
    }

    private static IEnumerable<JsonElement> Items(JsonElement e, string name)
        => e.ValueKind == JsonValueKind.Object && e.TryGetProperty(name, out var a) && a.ValueKind == JsonValueKind.Array ? a.EnumerateArray() : Enumerable.Empty<JsonElement>();

    private static string Str(JsonElement e, string name)
        => e.ValueKind == JsonValueKind.Object && e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? "" : "";

    private static int Int(JsonElement e, string name)
        => e.ValueKind == JsonValueKind.Object && e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : -1;

    private static Color Hex(string text, Color fallback) => Color.TryParseHex(text, out var c) ? c : fallback;

    /// <summary>A bright colour picked by name, for entries without a look of their own.</summary>
    public static Color Hashed(string name)
    {
        var palette = new[] { IconPainter.Blue, IconPainter.Teal, IconPainter.Red, IconPainter.Purple, IconPainter.Green, IconPainter.Gold };
        var h = 17;
        foreach (var ch in name) h = h * 31 + ch;
        return palette[(h & 0x7FFFFFFF) % palette.Length];
    }
}
