using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>The settings dialog over the main screen or the paused battle; closing it keeps the top bar only outside battle.</summary>
public class UISystemSetPage : GUIControl
{
    public override string Name => nameof(UISystemSetPage);

    /// <summary>The screen the page was opened over: "UIMain" or "UIBattlePanel".</summary>
    public string m_BackGroundPanel = UIManager.strUIMain;

    public override void Awake()
    {
        base.Awake();
        UiButtons.Wire(transform, "bg/BtnClose", OnBtnCloseClicked);
    }

    public void SetBgPanel(string strPanel) => m_BackGroundPanel = strPanel;

    public void OnBtnCloseClicked()
    {
        SoundManager.PlayEffAudio(AppConst.Audio_BtnClick);
        UIManager.Hide(UIManager.strSystemSet, !m_BackGroundPanel.Contains(UIManager.strUIBattlePanel, StringComparison.Ordinal));
    }
}
