namespace Throwdown.Engine;

/// <summary>Clips the element's children to its rectangle; it draws nothing itself.</summary>
public sealed class RectMask2D : UIBehaviour
{
}
