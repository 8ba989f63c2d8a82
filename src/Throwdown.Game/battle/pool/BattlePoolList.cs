using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// The game's pool list, as an editor would set it on the manager: footprints, map items, list rows, every weapon
/// under its name and its pool name, and every hero's opponent body. Sized so a normal battle never grows a pool.
/// </summary>
public static class BattlePoolList
{
    public const string FootPrintTemplate = "Templates/Battle/FootPrint";
    public const string GoldTemplate = "Templates/MapItem/Gold";
    public const string ExpTemplate = "Templates/MapItem/Exp";
    public const string KillItemTemplate = "Templates/UI/UIKillItem";
    public const string RankItemTemplate = "Templates/UI/UIRankItem";
    public const string PlayerRankItemTemplate = "Templates/UI/PlayerRankItem";
    public const string HeroTemplateFolder = "Templates/Character/";
    public const string WeaponTemplateFolder = "Templates/Weapon/";

    /// <summary>Gives <paramref name="manager"/> the game's pools with the battle sizes.</summary>
    public static void Apply(PoolManager manager) => Apply(manager, new PoolSizes());

    public static void Apply(PoolManager manager, PoolSizes sizes)
    {
        manager.poolInfo = Build(sizes).ToArray();
        manager.poolClassify = Array.Empty<PoolClassify>();
    }

    public static List<PoolInfo> Build(PoolSizes sizes)
    {
        var list = new List<PoolInfo>
        {
            Info(PoolManager.KeyFootPrint, FootPrintTemplate, sizes.footPrints),
            Info(PoolManager.KeyGold, GoldTemplate, sizes.gold),
            Info(PoolManager.KeyExp, ExpTemplate, sizes.exp),
            Info(PoolManager.KeyUIKillItem, KillItemTemplate, sizes.killRows),
            Info(PoolManager.KeyUIRankItem, RankItemTemplate, sizes.rankRows),
            Info(PoolManager.KeyPlayerRankItem, PlayerRankItemTemplate, sizes.playerRankRows),
        };
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var info in list) names.Add(info.poolName);

        var config = ConfigManager.instance;
        foreach (var weapon in config.weaponInfos)
        {
            if (weapon == null) continue;
            var path = WeaponTemplateFolder + weapon.m_StrTemplates;
            var drawn = ConfigManager.ParseQuality(weapon.quality) <= sizes.opponentQuality && weapon.id != ConfigManager.FAKE_WEAPON_ID;
            // One pool serves both names when a record gives the same string for both.
            AddOnce(list, names, weapon.m_poolName, path, drawn ? sizes.opponentWeapons : sizes.otherWeapons);
            AddOnce(list, names, weapon.name, path, weapon.id == ConfigManager.FAKE_WEAPON_ID ? 1 : sizes.weaponsByName);
        }
        foreach (var hero in config.heroInfos)
        {
            if (hero == null) continue;
            var drawn = ConfigManager.ParseQuality(hero.m_Quality) <= sizes.opponentQuality;
            AddOnce(list, names, hero.m_poolName, HeroTemplateFolder + hero.m_StrTemplates, drawn ? sizes.opponentBodies : sizes.otherBodies);
        }
        return list;
    }

    private static void AddOnce(List<PoolInfo> list, HashSet<string> names, string? poolName, string templatePath, int size)
    {
        if (string.IsNullOrEmpty(poolName) || !names.Add(poolName)) return;
        list.Add(Info(poolName, templatePath, size));
    }

    private static PoolInfo Info(string name, string templatePath, int size) => new()
    {
        poolName = name,
        templateObject = Resources.Load<GameObject>(templatePath),
        poolSize = size,
    };
}
