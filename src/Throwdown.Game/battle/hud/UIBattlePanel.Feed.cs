using System.Globalization;
using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Game;

// The kill feed, the death-match rank list, the battle-royale counters and the experience bar.
public partial class UIBattlePanel
{
    public const int PoisonWeaponId = -1;
    public const string SkullIconPath = "Icons/kulou";

    // Places are written as "#1", "#2", ...; made once, not on every re-ranking.
    private static readonly string[] s_placeTexts = MakePlaceTexts(200);

    // Made when the HUD is, not at the first kill or the first number of a battle.
    static UIBattlePanel() => HudTexts.Prepare();

    private static string[] MakePlaceTexts(int count)
    {
        var texts = new string[count + 1];
        for (var i = 0; i <= count; i++) texts[i] = "#" + i.ToString(CultureInfo.InvariantCulture);
        return texts;
    }

    /// <summary>Each weapon's icon under its id, the first record of an id winning; the skull for the poison circle.</summary>
    private void LoadWeaponIcons()
    {
        foreach (var weapon in ConfigManager.instance.weaponInfos)
        {
            if (weapon == null || m_weaponSpriteDic.ContainsKey(weapon.id)) continue;
            var sprite = Resources.Load<Sprite>(ConfigManager.IconFolder + weapon.m_IconName);
            if (sprite != null) m_weaponSpriteDic[weapon.id] = sprite;
        }
        var skull = Resources.Load<Sprite>(SkullIconPath);
        if (skull != null) m_weaponSpriteDic[PoisonWeaponId] = skull;
    }

    /// <summary>[0] killer id, [1] killed id, [2] the victim's sheet, [3] weapon id.</summary>
    public void UpdateKillResult(List<object?> args)
    {
        UpdateBattleRoyaleInfo();
        var spawner = MapItemGenerator.Instance;
        if (spawner.m_EndGame) return;
        MessageEventManager.BattleKilled.Read(args, out var killer, out var killed, out _, out var weaponId);
        var killerId = killer ?? "";
        var killedId = killed ?? "";

        var killerName = spawner.GetCombatantName(killerId);
        if (killerName.Is(UserDataManager.Instance.m_userInfo.username)) ShowKillNotice();
        if (killerId == AppConst.GOD_Killer_ID) return;
        if (killerId == AppConst.Poison_Killer_ID) killerName = "";
        var killedName = spawner.GetCombatantName(killedId);

        // The feed keeps its newest five rows.
        if (killList.Count > MAX_KILL_LIST_COUNT)
        {
            var oldest = killList[0];
            killList.RemoveAt(0);
            if (oldest.IsAlive()) PoolManager.instance?.ReturnObjectToPool(oldest);
        }
        var row = PoolManager.instance?.GetObjectFromPool(PoolManager.KeyUIKillItem, killListGrid);
        if (row == null) return;
        row.transform.localPosition = Vector3.Zero;
        row.transform.localScale = Vector3.One;
        killList.Add(row);
        var color = killerId == spawner.m_UserMapId ? UserColor : OtherColor;
        if (m_weaponSpriteDic.TryGetValue(weaponId, out var icon))
            row.GetComponent<BattleKillItem>()?.SetKillInfo(killerName, killedName, icon, color);
    }

    private void ShowKillNotice()
    {
        if (showKill == null) return;
        showKill.alpha = 1f;
        showKill.gameObject.SetActive(true);
    }

    /// <summary>Up to five rows from the pool, made once per battle.</summary>
    private void MakeRankRows()
    {
        if (rankList.Count > 0) return;
        var pools = PoolManager.instance;
        if (pools == null) return;
        for (var i = 0; i < MAX_RANK_LIST_COUNT; i++)
        {
            var row = pools.GetObjectFromPool(PoolManager.KeyUIRankItem, rankListGrid);
            if (row == null) break;
            row.transform.localScale = Vector3.One;
            row.transform.localPosition = Vector3.Zero;
            rankList.Add(row);
        }
    }

    /// <summary>The top places, and the user always: at its own place in the last row when it is not among them.</summary>
    public void UpdateBattleRank(List<object?> args)
    {
        if (BattleInfoController.Instance.IsBattleRoyale || MapItemGenerator.Instance.m_EndGame) return;
        MakeRankRows();
        RefreshRankRows();
    }

    private void RefreshRankRows()
    {
        var list = MapItemGenerator.Instance.m_PlayerList;
        var user = 999;
        PlayerController? userController = null;
        var i = 0;
        for (; i < list.Count; i++)
        {
            var p = list[i];
            if (p != null && !p.isAI && user == 999)
            {
                user = i;
                userController = p;
            }
            if (i < rankList.Count)
            {
                if (p != null) FillRankRow(i, i, p, !p.isAI);
            }
            else if (user != 999) break;
        }
        // Rows nobody fills (fewer combatants than rows) stay out of sight.
        for (var k = 0; k < rankList.Count; k++)
            if (rankList[k].IsAlive()) rankList[k].gameObject.SetActive(k < list.Count);
        if (userController != null && user >= rankList.Count && rankList.Count > 0)
            FillRankRow(rankList.Count - 1, user, userController, true);
    }

    private void FillRankRow(int row, int place, PlayerController p, bool isUser)
    {
        var item = rankList[row].IsAlive() ? rankList[row].GetComponent<BattleRankItem>() : null;
        item?.SetRankInfo(PlaceText(place + 1), p.m_name, p.m_BattleInfo.GetBattleExp(), isUser ? UserColor : OtherColor);
    }

    private static string PlaceText(int place)
        => (uint)place < (uint)s_placeTexts.Length ? s_placeTexts[place] : "#" + place.ToString(CultureInfo.InvariantCulture);

    /// <summary>"N ALIVE" and the user's "N KILLS" (battle royale only).</summary>
    private void UpdateBattleRoyaleInfo()
    {
        if (!BattleInfoController.Instance.IsBattleRoyale || txtAlive == null || txtKills == null) return;
        var spawner = MapItemGenerator.Instance;
        txtAlive.text = HudTexts.Alive(spawner.GetRemainingPlayerNum());
        var user = spawner.GetPlayerController(spawner.m_UserMapId);
        if (user != null) txtKills.text = HudTexts.Kills(user.m_BattleInfo.GetKillNum());
    }

    private void ResetBattleExp()
    {
        var start = ConfigManager.instance.m_BattleCfg?.StartLevelExp ?? 0;
        HudWords.PrepareLevels(ConfigManager.instance.GetBattleExpByLevel);
        if (txtLevel != null) txtLevel.text = HudTexts.Level(1, 0, start);
        if (expSlider != null) expSlider.value = 0f;
    }

    /// <summary>[0] record id, [1] the sheet whose experience changed; the bar follows the user's.</summary>
    public void UpdateBattleExp(List<object?> args)
    {
        if (MapItemGenerator.Instance.m_EndGame) return;
        MessageEventManager.BattleUpdateExp.Read(args, out _, out var info);
        if (info == null || !info.m_IsPlayer) return;
        var level = info.GetBattleLevel();
        var a = info.GetBattleExpInCurrentLevel();
        var b = ConfigManager.instance.GetBattleExpByLevel(level);
        if (txtLevel != null) txtLevel.text = HudTexts.Level(level, a, b);
        if (expSlider != null) expSlider.value = b > 0 ? (float)a / b : 1f;
    }
}
