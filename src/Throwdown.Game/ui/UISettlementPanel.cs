using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>Animates the account experience after a battle; closing it runs what the battle-over screen asked for.</summary>
public class UISettlementPanel : GUIControl
{
    public override string Name => nameof(UISettlementPanel);

    public Button? CloseBtn;
    public Action? gameOverCallback;

    public override void Awake()
    {
        base.Awake();
        CloseBtn?.onClick.AddListener(OnClose);
    }

    /// <summary>Keeps what to do on close.</summary>
    public void Show(Action? callback) => gameOverCallback = callback;

    public void OnClose()
    {
        SoundManager.PlayEffAudio(AppConst.Audio_BtnClick);
        UIManager._hide(UIManager.strSettlementPanel, false);
        var callback = gameOverCallback;
        gameOverCallback = null;
        callback?.Invoke();
    }
}
