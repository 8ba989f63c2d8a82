using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>Asks whether to quit: quit at once, or close the dialog without touching what lies beneath.</summary>
public class UIExitPanel : GUIControl
{
    public override string Name => nameof(UIExitPanel);

    public Text? txtTitle;
    public Button? btnSure;
    public Button? btnCancle;

    public override void Awake()
    {
        base.Awake();
        btnSure?.onClick.AddListener(OnBtnSureClicked);
        btnCancle?.onClick.AddListener(OnnBtnCancleClicked);
    }

    public void OnBtnSureClicked() => Application.Quit();

    public void OnnBtnCancleClicked() => gameObject.SetActive(false);
}
