namespace Throwdown.Engine;

/// <summary>Children stacked top to bottom (rows of a list).</summary>
public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    private protected override bool isVertical => true;
}
