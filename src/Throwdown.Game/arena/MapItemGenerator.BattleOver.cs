namespace Throwdown.Game;

// The end of a battle as the user sees it: the settlement screen remembers the account as it was, the battle-over
// screen pays the battle's rewards and appears.
public partial class MapItemGenerator
{
    partial void ShowBattleOver()
    {
        var users = UserDataManager.Instance;
        var settlement = UIManager.GetUI(UIManager.strSettlementPanel)?.GetComponent<UISettlementPanel>();
        settlement?.SetUserData(users.m_userInfo.level, users.GetExpInCurLevel());
        UIManager.GetUI(UIManager.strUIBattleOver)?.GetComponent<UIBattleOver>()?.SetBattleInfo();
        UIManager.Show(UIManager.strUIBattleOver, true);
    }
}
