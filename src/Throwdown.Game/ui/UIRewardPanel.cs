using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>Presents a hero or weapon just won; its button closes it.</summary>
public class UIRewardPanel : GUIControl
{
    public override string Name => nameof(UIRewardPanel);

    public Button? closeBtn;

    public override void Awake()
    {
        base.Awake();
        closeBtn?.onClick.AddListener(OnClose);
    }

    public void OnClose() => UIManager._hide(UIManager.strRewardPanel, false);
}
