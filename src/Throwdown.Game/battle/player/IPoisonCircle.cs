using System.Numerics;

namespace Throwdown.Game;

/// <summary>The battle-royale safe zone, as the combatants' poison check sees it.</summary>
public interface IPoisonCircle
{
    bool IsInCircle(Vector3 position);
}
