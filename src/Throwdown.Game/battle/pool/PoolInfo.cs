using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>One pool as the editor describes it: its name, the template it copies, how many copies it starts with.</summary>
[Serializable]
public class PoolInfo
{
    public string poolName = "";
    public GameObject? templateObject;
    public int poolSize;

    /// <summary>When set the pool never grows: an empty pool refuses requests.</summary>
    public bool fixedSize;
}

/// <summary>A named group of pools.</summary>
[Serializable]
public class PoolClassify
{
    public string classifyName = "";
    public PoolInfo[] poolInfos = Array.Empty<PoolInfo>();
}
