using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>A gold item: spins about the vertical axis while it waits to be collected.</summary>
public class DiamondController : BaseMapItem
{
    public float rotateSpeed = 180f;
    public float startRotateTime;

    public DiamondController() => m_ItemType = MapItemGenerator.MapItemType.Gold;

    public override void OnCollectUpdate()
    {
        base.OnCollectUpdate();
        if (m_isCollecting || !gameObject.activeInHierarchy) return;
        startRotateTime += Time.deltaTime;
        transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, rotateSpeed * startRotateTime * MathUtil.Deg2Rad);
    }
}
