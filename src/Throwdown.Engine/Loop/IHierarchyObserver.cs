namespace Throwdown.Engine;

/// <summary>
/// An engine system that must hear when an object is re-parented or goes active or inactive in the hierarchy.
/// The world tells only the systems registered with the loop that implement it.
/// </summary>
public interface IHierarchyObserver
{
    /// <summary><paramref name="go"/> (with its subtree) moved or changed its active state in the hierarchy.</summary>
    void OnHierarchyChanged(GameObject go);
}
