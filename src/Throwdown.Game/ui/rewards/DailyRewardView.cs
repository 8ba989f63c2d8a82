/*
 * Fills the tile from one table entry and the count of collected days; UIDailyRewardPanel calls
 * Init on the tiles that have an entry each time the dialog is enabled. References left null are
 * skipped, and a picture that fails to load leaves the tile's current one in place.
 */
using System.Globalization;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>One day's tile of the daily reward dialog: its number, its reward, and whether it is taken or today's.</summary>
public class DailyRewardView : Behaviour
{
    public const string ReceivedBackPath = "Icons/DailyReward/signBg";
    public const string ToDoBackPath = "Icons/DailyReward/todoSign";

    public Image? viewBack;
    public GameObject? selectImage;
    public Image? rewardImage;
    public Text? dayText;
    public Text? rewardDes;
    public Text? moneyText;
    public GameObject? moneyIcon;
    public GameObject? receivedMark;

    /// <param name="targetDays">The tile's day, counted from 0 over all cycles.</param>
    /// <param name="totalDay">Days collected so far.</param>
    public void Init(DailyRewardData data, int targetDays, int totalDay)
    {
        if (dayText != null)
            dayText.text = string.Format(CultureInfo.InvariantCulture, UiTexts.Translate(LanguageKeys.keyDay), targetDays + 1);
        if (rewardImage != null)
        {
            var picture = data.RewardImage;
            if (picture != null) rewardImage.sprite = picture;
        }
        // With 7 days collected and a cycle of 5, the tiles are days 5 to 9: 5 and 6 are received,
        // 7 (shown as 8) is selected, 8 and 9 are neither.
        var received = targetDays < totalDay;
        var back = Resources.Load<Sprite>(received ? ReceivedBackPath : ToDoBackPath);
        if (viewBack != null && back != null) viewBack.sprite = back;
        selectImage?.SetActive(!received && targetDays == totalDay);
        receivedMark?.SetActive(received);

        // A money entry's name is its amount as text, shown untranslated.
        var money = data.rewardType == RewardType.Money;
        moneyIcon?.SetActive(money);
        moneyText?.gameObject.SetActive(money);
        rewardDes?.gameObject.SetActive(!money);
        if (money && moneyText != null) moneyText.text = data.Name;
        if (!money && rewardDes != null) rewardDes.text = UiTexts.Translate(data.Name);
    }
}
