using System.Globalization;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>The loading screen: a progress bar and its percentage, filled by the loading state every frame.</summary>
public class UILoading : GUIControl
{
    public override string Name => UIManager.strUILoading;

    /// <summary>Progress bar from 0 to 1.</summary>
    public Slider? processSlider;

    /// <summary>The progress as a whole percentage, "46%".</summary>
    public Text? processTxt;

    // The loading state sets the progress every frame; the text is only rebuilt when the percentage changes.
    private float _shownPercent = float.NaN;

    public void SetProgress(float progress)
    {
        if (float.IsNaN(progress)) progress = 0f;
        if (processSlider != null) processSlider.value = progress;
        if (processTxt == null) return;
        var percent = RoundPercent(progress);
        if (percent == _shownPercent) return;
        _shownPercent = percent;
        processTxt.text = Format(percent);
    }

    /// <summary>Shows or hides the bar and its percentage together.</summary>
    public void EnableSlider(bool enable)
    {
        if (processSlider != null) processSlider.gameObject.SetActive(enable);
        if (processTxt != null) processTxt.gameObject.SetActive(enable);
    }

    /// <summary>0.456 gives "46%": the nearest whole percent, halves away from zero.</summary>
    public static string FormatPercent(float progress) => Format(RoundPercent(progress));

    // Adding zero turns a negative zero into a plain one, so nothing ever reads "-0%".
    private static float RoundPercent(float progress) => MathF.Round(progress * 100f, MidpointRounding.AwayFromZero) + 0f;

    private static string Format(float percent) => percent.ToString("0", CultureInfo.InvariantCulture) + "%";
}
