namespace Throwdown.Engine;

/// <summary>Clips the element's children to its rectangle (the screen-aligned box around it when rotated); the element's own graphic shows unless <see cref="showMaskGraphic"/> is off.</summary>
public sealed class Mask : UIBehaviour
{
    private bool _showMaskGraphic = true;

    public bool showMaskGraphic
    {
        get => _showMaskGraphic;
        set { _showMaskGraphic = value; UIChanges.Touch(runtime); }
    }
}
