using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// The battle scene's spawner settings: the three spawn roots, the refresh delays and the poison circle's centre.
/// When the scene comes up it has the spawner make the combatants and the items and places the circle.
/// </summary>
public class MapController : Behaviour
{
    public Transform? spawnPointsForAI;
    public float spawnTimeForAI = 20f;
    public Transform? spawnPointsForGold;
    public float spawnTimeForGold = 8f;
    public Transform? spawnPointsForExp;
    public float spawnTimeForExp = 12f;
    public Transform? circlePoint;

    public override void Start()
    {
        var battle = BattleInfoController.Instance;
        var generator = MapItemGenerator.Instance;
        generator.Init(battle.m_BattleMode);
        generator.CreatePlayers(spawnPointsForAI, HpBarTemplate());
        generator.CreateMapItem(MapItemGenerator.MapItemType.Gold, spawnPointsForGold);
        generator.CreateMapItem(MapItemGenerator.MapItemType.Exp, spawnPointsForExp);
        generator.m_diamondRefreshTime = spawnTimeForGold;
        generator.m_playerRefreshTime = spawnTimeForAI;
        generator.m_expRefreshTime = spawnTimeForExp;
        Circle()?.Init(circlePoint);
    }

    /// <summary>The launcher's health bar; an arena opened on its own (no launcher) takes it from the resource folder.</summary>
    private static GameObject? HpBarTemplate()
    {
        var held = GameLaucher.instance?.m_HpBar;
        return held.IsAlive() ? held : Resources.Load<GameObject>(BattleTemplates.HpBarPath);
    }

    /// <summary>The poison circle the launcher holds, else the one of this world.</summary>
    private static BattleCircleController? Circle()
    {
        var held = GameLaucher.instance?.battleCircle as BattleCircleController;
        return held.IsAlive() ? held : BattleCircleController.instance;
    }
}
