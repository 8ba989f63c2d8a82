namespace Throwdown.Game;

/// <summary>An experience item; its glow and bobbing come from its template.</summary>
public class ExpController : BaseMapItem
{
    public ExpController() => m_ItemType = MapItemGenerator.MapItemType.Exp;
}
