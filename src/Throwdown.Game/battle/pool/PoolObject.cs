using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>Marks a pooled copy: the pool that made it, and whether it is parked there now.</summary>
public class PoolObject : Behaviour
{
    public string PoolName = "";
    public bool IsPooled;
}
