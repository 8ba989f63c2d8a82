using System.Numerics;
using Throwdown.Engine;
using Throwdown.Game;

namespace BTree;

using Throwdown.Engine.BehaviourTrees;

/// <summary>
/// Goes for the nearest gold or experience item in sight (inside the circle when there is one); done once the item
/// is taken, by this combatant or anyone else. Fails at once when no item is in sight.
/// </summary>
public class BTSeekMapItem : BTNavAction
{
    public int m_ItemMask = (1 << Layers.Diamond) | (1 << Layers.Exp);
    public float lookDistance = 10f;

    private BaseMapItem? _item;

    public override void OnStart()
    {
        var ability = AIWorld.Ability();
        if (ability != null) lookDistance = ability.lookDistance;
        _item = NearestItem();
        if (_item != null) AgentOn();
    }

    /// <summary>The nearest item in sight that nobody is collecting (inside the circle when there is one).</summary>
    private BaseMapItem? NearestItem() => ItemRoster.Of(Runtime.Current).Nearest(Position, lookDistance, m_ItemMask, AIWorld.ActiveCircle());

    public override TaskStatus OnUpdate()
    {
        var item = _item;
        if (item == null || OwnerDead) return TaskStatus.Failure;
        if (!item.IsAlive() || !item.gameObject.activeInHierarchy || item.m_isCollecting) return TaskStatus.Success;
        // No reach test: only walking onto the item (its trigger) takes it.
        if (Stalled) return TaskStatus.Failure;
        var at = item.transform.position;
        MoveToward(new Vector3(at.X, Position.Y, at.Z));
        return TaskStatus.Running;
    }

    public override void OnEnd()
    {
        base.OnEnd();
        _item = null;
    }
}
