namespace Throwdown.Game;

// The preview tiles: the next weapons the user does not own that unlock above the level shown.
public partial class UISettlementPanel
{
    private static readonly Comparison<WeaponInfoConfigure> s_byUnlockLevel = (a, b) => a.m_UnlockLevel.CompareTo(b.m_UnlockLevel);

    /// <summary>Fills the tiles, in unlock order, with the weapons that unlock above <paramref name="level"/>.</summary>
    public void PrepareRewards(int level)
    {
        nextRewardUnlockLevelDic.Clear();
        // Only the tiles of this preparation show.
        foreach (var view in nextRewardViews)
            if (view != null) view.gameObject.SetActive(false);
        if (nextRewardViews.Length == 0) return;
        var weapons = ConfigManager.instance.localWeaponInfos;
        weapons.Sort(s_byUnlockLevel);
        var owned = UserDataManager.Instance.m_userInfo.weaponList;
        var next = 0;
        foreach (var weapon in weapons)
        {
            if (next >= nextRewardViews.Length) break;
            if (weapon == null || (owned != null && owned.Contains(weapon.id)) || weapon.m_UnlockLevel <= level) continue;
            var view = nextRewardViews[next++];
            if (view == null) continue;
            view.Show(weapon.m_UnlockLevel, weapon.m_IconName);
            view.gameObject.SetActive(true);
            nextRewardUnlockLevelDic.Add(weapon.m_UnlockLevel);
        }
    }

    /// <summary>Marks every shown tile whose level is reached.</summary>
    public void UnlockRewards(int level)
    {
        for (var i = 0; i < nextRewardUnlockLevelDic.Count && i < nextRewardViews.Length; i++)
            if (nextRewardUnlockLevelDic[i] <= level) nextRewardViews[i]?.Unlock();
    }
}
