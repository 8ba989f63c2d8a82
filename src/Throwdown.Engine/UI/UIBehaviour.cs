namespace Throwdown.Engine;

/// <summary>Base of the UI components: each lives on an object with a <see cref="RectTransform"/>, added on demand.</summary>
public abstract class UIBehaviour : Behaviour
{
    private RectTransform? _rectTransform;

    public RectTransform rectTransform
    {
        get
        {
            if (_rectTransform.IsAlive() && _rectTransform._gameObject == _gameObject) return _rectTransform;
            _rectTransform = gameObject.GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();
            return _rectTransform;
        }
    }

    /// <summary>Active in the hierarchy and enabled.</summary>
    public bool IsActive() => isActiveAndEnabled;

    internal override void OnAttached()
    {
        base.OnAttached();
        _ = rectTransform;
    }
}
