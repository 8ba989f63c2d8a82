namespace Throwdown.Engine;

/// <summary>
/// Sizes its element to its content each frame: the needs of its layout group (a list's content grows with its
/// rows), or of its text. Both fit modes other than unconstrained use the preferred size.
/// </summary>
public sealed class ContentSizeFitter : UIBehaviour
{
    public enum FitMode { Unconstrained = 0, MinSize = 1, PreferredSize = 2 }

    public FitMode horizontalFit { get; set; }
    public FitMode verticalFit { get; set; }

    /// <summary>Applies the fit before the element's own layout; the width first, since wrapped text needs it for its height.</summary>
    internal void Fit(RectTransform rt, Rect parentRect)
    {
        if (horizontalFit != FitMode.Unconstrained) rt.SetDrivenSize(0, LayoutUtility.GetPreferredSize(rt, 0), parentRect.size);
        if (verticalFit != FitMode.Unconstrained) rt.SetDrivenSize(1, LayoutUtility.GetPreferredSize(rt, 1), parentRect.size);
    }
}
