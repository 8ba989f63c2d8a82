/*
 * Turns the game's tables into one sorted list of icon requests. Collect first indexes the
 * optional looks by hero and weapon id, then walks heroes, weapons, skills, daily rewards and the
 * fixed paths, skipping empty icon names. Heroes and weapons carry a template path, two colours
 * and a shape; the rest go through Plain with a name and kind only. Colours come from the look
 * through Hex, or from Hashed and fixed defaults where there is no look.
 */
using Throwdown.Engine;
using Throwdown.Game;

namespace Throwdown.Desktop;

internal enum IconKind { Hero, Weapon, Skill, Feature, Reward, Mark }

/// <summary>One picture the game asks for by path, with what is needed to make it.</summary>
internal sealed record IconRequest(string Path, IconKind Kind, string Name, string? Template, Color Main, Color Accent, string Shape);

/// <summary>
/// Lists every icon the game's tables name, read through the game's own table types: heroes and weapons (with their
/// templates and colours), skills, the hero page's feature rows, daily rewards, plus the fixed pictures the screens
/// load by path.
/// </summary>
internal static class IconCatalog
{
    public const string Folder = ConfigManager.IconFolder;
    private static readonly string[] s_fixed = { UIBattlePanel.SkullIconPath, DailyRewardView.ReceivedBackPath, DailyRewardView.ToDoBackPath };

    public static List<IconRequest> Collect(ResourceRegistry resources)
    {
        // Keyed by path and filled with TryAdd, so the first request for a path wins: an icon
        // shared by a hero and a skill stays a hero icon. The order of the loops below therefore
        // matters.
        var found = new Dictionary<string, IconRequest>(StringComparer.Ordinal);
        void Add(IconRequest r) => found.TryAdd(r.Path, r);
        void Plain(string name, IconKind kind, string folder = Folder)
        {
            if (name.Length > 0) Add(new IconRequest(folder + name, kind, name, null, default, default, ""));
        }

        var looks = resources.Load<ModelLookConfigure>(ConfigManager.ModelLookPath);
        var heroLooks = new Dictionary<int, HeroLook>();
        // A missing table counts as empty and null entries are skipped. Here the last look for an
        // id wins, unlike the icon paths.
        foreach (var look in looks?.heroLooks ?? Array.Empty<HeroLook>()) if (look != null) heroLooks[look.heroId] = look;
        var weaponLooks = new Dictionary<int, WeaponLook>();
        foreach (var look in looks?.weaponLooks ?? Array.Empty<WeaponLook>()) if (look != null) weaponLooks[look.weaponId] = look;

        foreach (var hero in resources.LoadAll<CharacterInfoConfigure>(ConfigManager.HeroFolder))
        {
            // Without a look, the hero's main colour is picked by name, the accent is gold and the
            // build "round". Weapons do it the other way round: steel as main colour, the accent
            // by name.
            var main = heroLooks.TryGetValue(hero.m_CharacterId, out var look) ? Hex(look.bodyColor, IconPainter.Blue) : Hashed(hero.m_CharacterName);
            var accent = look != null ? Hex(look.accentColor, IconPainter.Gold) : IconPainter.Gold;
            var template = hero.m_StrTemplates.Length > 0 ? "Templates/Character/" + hero.m_StrTemplates : null;
            if (hero.m_IconName.Length > 0) Add(new IconRequest(Folder + hero.m_IconName, IconKind.Hero, hero.m_IconName, template, main, accent, look?.build ?? "round"));
            foreach (var feature in hero.m_Describe) if (feature != null) Plain(feature.icon, IconKind.Feature, UICharacterPage.FeatureIconFolder);
        }

        foreach (var weapon in resources.LoadAll<WeaponInfoConfigure>(ConfigManager.WeaponFolder))
        {
            var main = weaponLooks.TryGetValue(weapon.id, out var look) ? Hex(look.mainColor, IconPainter.Steel) : IconPainter.Steel;
            var accent = look != null ? Hex(look.accentColor, IconPainter.Red) : Hashed(weapon.name);
            var template = weapon.m_StrTemplates.Length > 0 ? "Templates/Weapon/" + weapon.m_StrTemplates : null;
            if (weapon.m_IconName.Length > 0) Add(new IconRequest(Folder + weapon.m_IconName, IconKind.Weapon, weapon.m_IconName, template, main, accent, look?.shape ?? "blade"));
        }

        foreach (var skill in resources.Load<SkillInfoConfigure>(ConfigManager.SkillInfoConfigPath)?.skillInfos ?? Array.Empty<SkillInfo>())
            if (skill != null) Plain(skill.skillIcon, IconKind.Skill);

        foreach (var day in resources.Load<DailyRewardConfigure>(ConfigManager.DailyRewardPath)?.dailyRewardDataArray ?? Array.Empty<DailyRewardData>())
            if (day != null) Plain(day.RewardIcon, IconKind.Reward);

        // Plain puts Folder in front again, so it is cut off here; every fixed path must start
        // with it.
        foreach (var path in s_fixed) Plain(path[Folder.Length..], IconKind.Mark);
        // Sorted by path so that the result does not depend on the order in which the tables were
        // loaded.
        return found.Values.OrderBy(r => r.Path, StringComparer.Ordinal).ToList();
    }

    /// <summary>
    /// Text that does not parse as a colour gives the fallback instead of failing.
    /// </summary>
    private static Color Hex(string text, Color fallback) => Color.TryParseHex(text, out var c) ? c : fallback;

    /// <summary>A bright colour picked by name, for entries without a look of their own.</summary>
    public static Color Hashed(string name)
    {
        // The order is part of the result: moving or adding a colour changes what names get.
        var palette = new[] { IconPainter.Blue, IconPainter.Teal, IconPainter.Red, IconPainter.Purple, IconPainter.Green, IconPainter.Gold };
        // Computed by hand because string.GetHashCode differs between runs of .NET. "A" gives 17 *
        // 31 + 65 = 592, and 592 % 6 = 4, green.
        var h = 17;
        foreach (var ch in name) h = h * 31 + ch;
        // The mask clears the sign bit, so a sum that wrapped to a negative number still gives a
        // valid index.
        return palette[(h & 0x7FFFFFFF) % palette.Length];
    }
}
