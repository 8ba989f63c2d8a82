namespace Throwdown.Engine;

/// <summary>
/// Overrides what a layout group or size fitter thinks of an element: its preferred size, its share of spare room
/// (flexible), or that it takes no part in the layout at all. Negative values mean "not set".
/// </summary>
public sealed class LayoutElement : UIBehaviour
{
    public bool ignoreLayout { get; set; }
    public float minWidth { get; set; } = -1f;
    public float minHeight { get; set; } = -1f;
    public float preferredWidth { get; set; } = -1f;
    public float preferredHeight { get; set; } = -1f;
    public float flexibleWidth { get; set; } = -1f;
    public float flexibleHeight { get; set; } = -1f;
}
