using System.Globalization;
using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>Presents a hero or weapon just won, in a frame of its quality over a turning light; its button closes it.</summary>
public class UIRewardPanel : GUIControl
{
    /// <summary>Degrees the light turns per second.</summary>
    public const float LightSpeed = 60f;

    public override string Name => nameof(UIRewardPanel);

    public Button? closeBtn;
    public Transform? bgLight;
    public Image? rewardBack;
    public Image? rewardImage;
    public Text? rewardName;

    /// <summary>Frames by quality: element 0 for quality 1, and so on.</summary>
    public Sprite?[] backArray = Array.Empty<Sprite?>();

    public override void Awake()
    {
        base.Awake();
        closeBtn?.onClick.AddListener(OnClose);
    }

    public override void Update() => bgLight?.Rotate(new Vector3(0f, 0f, LightSpeed * Time.unscaledDeltaTime));

    /// <param name="iconNamee">The picture under "Icons/".</param>
    /// <param name="rewardName">The reward's name (a language key is shown in the current language).</param>
    /// <param name="quailty">The quality as decimal text, 1 for the first frame.</param>
    public void Show(string iconNamee, string rewardName, string quailty)
    {
        if (rewardBack != null && backArray.Length > 0)
        {
            // A quality outside the frames (a table fault) takes the first frame rather than failing the reward.
            var q = int.TryParse(quailty, NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed) ? parsed : 1;
            var index = q >= 1 && q <= backArray.Length ? q - 1 : 0;
            rewardBack.sprite = backArray[index];
        }
        if (rewardImage != null)
        {
            var picture = Resources.Load<Sprite>(ConfigManager.IconFolder + iconNamee);
            if (picture != null) rewardImage.sprite = picture;
        }
        if (this.rewardName != null) this.rewardName.text = UiTexts.Translate(rewardName);
    }

    public void OnClose()
    {
        SoundManager.PlayEffAudio(AppConst.Audio_BtnClick);
        UIManager._hide(UIManager.strRewardPanel, false);
    }
}
