namespace Throwdown.Engine;

/// <summary>
/// Opacity and interaction of an element and all its children. Alphas multiply down the tree; a group that is not
/// interactable (or an ancestor group that is not) makes its elements take no pointer events, yet they still stop
/// the pointer from reaching what lies below; a group that does not block raycasts lets the pointer through.
/// </summary>
public sealed class CanvasGroup : UIBehaviour
{
    private float _alpha = 1f;
    private bool _interactable = true;
    private bool _blocksRaycasts = true;
    private bool _ignoreParentGroups;

    /// <summary>Kept within 0..1.</summary>
    public float alpha
    {
        get => _alpha;
        set
        {
            var a = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
            if (a == _alpha) return;
            _alpha = a;
            UIChanges.Touch(runtime);
        }
    }

    public bool interactable
    {
        get => _interactable;
        set { _interactable = value; UIChanges.Touch(runtime); }
    }

    public bool blocksRaycasts
    {
        get => _blocksRaycasts;
        set { _blocksRaycasts = value; UIChanges.Touch(runtime); }
    }

    /// <summary>Starts afresh here instead of multiplying with the groups above.</summary>
    public bool ignoreParentGroups
    {
        get => _ignoreParentGroups;
        set { _ignoreParentGroups = value; UIChanges.Touch(runtime); }
    }

    /// <summary>Whether the groups on <paramref name="t"/> and its ancestors allow interaction.</summary>
    internal static bool AllowsInteraction(Transform? t)
    {
        for (; t != null; t = t.parent)
        {
            var comps = t.gameObject.Components;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not CanvasGroup g || !g.enabled || g.IsDestroyed) continue;
                if (!g._interactable) return false;
                if (g._ignoreParentGroups) return true;
            }
        }
        return true;
    }
}
