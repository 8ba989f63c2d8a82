namespace Throwdown.Game;

/// <summary>An experience item; its glow comes from its template.</summary>
public class ExpController : BaseMapItem
{
    public ExpController() => m_ItemType = MapItemGenerator.MapItemType.Exp;
}
