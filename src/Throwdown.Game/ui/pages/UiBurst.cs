using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// A short burst drawn by the UI over the 3D preview: every child image flies out from the middle along its own
/// direction (and upwards by <see cref="rise"/>), grows and fades, from the moment the object is switched on until
/// <see cref="duration"/> has passed. The hero and weapon pages' selection and unlock effects are made of it.
/// </summary>
public class UiBurst : Behaviour
{
    public float duration = 1.2f;

    /// <summary>Canvas units each piece travels outwards over the burst.</summary>
    public float spread = 160f;

    /// <summary>Canvas units every piece drifts upwards over the burst.</summary>
    public float rise;

    /// <summary>Size of a piece at the end of the burst, as a multiple of its size at the start.</summary>
    public float grow = 2f;

    private float _since;
    private RectTransform[] _pieces = Array.Empty<RectTransform>();
    private Vector2[] _directions = Array.Empty<Vector2>();
    private Vector2[] _sizes = Array.Empty<Vector2>();
    private Graphic?[] _graphics = Array.Empty<Graphic?>();
    private float[] _alphas = Array.Empty<float>();

    public override void Awake()
    {
        var n = transform.childCount;
        _pieces = new RectTransform[n];
        _directions = new Vector2[n];
        _sizes = new Vector2[n];
        _graphics = new Graphic?[n];
        _alphas = new float[n];
        for (var i = 0; i < n; i++)
        {
            var rt = transform.GetChild(i).gameObject.GetComponent<RectTransform>()!;
            _pieces[i] = rt;
            var start = rt.anchoredPosition;
            _directions[i] = start.LengthSquared() > 0f ? Vector2.Normalize(start) : Vector2.Zero;
            _sizes[i] = rt.sizeDelta;
            _graphics[i] = rt.gameObject.GetComponent<Graphic>();
            _alphas[i] = _graphics[i]?.color.a ?? 1f;
        }
    }

    public override void OnEnable()
    {
        _since = 0f;
        Apply(0f);
    }

    public override void Update()
    {
        _since += Time.deltaTime;
        Apply(Math.Clamp(_since / MathF.Max(duration, 0.01f), 0f, 1f));
    }

    private void Apply(float t)
    {
        // Fast out, slow end: the burst opens at once and settles while it fades.
        var eased = 1f - (1f - t) * (1f - t);
        var fade = t < 0.15f ? t / 0.15f : 1f - (t - 0.15f) / 0.85f;
        for (var i = 0; i < _pieces.Length; i++)
        {
            var rt = _pieces[i];
            rt.anchoredPosition = _directions[i] * (spread * eased) + new Vector2(0f, rise * eased);
            rt.sizeDelta = _sizes[i] * (1f + (grow - 1f) * eased);
            var g = _graphics[i];
            if (g != null) g.color = g.color.WithAlpha(_alphas[i] * fade);
        }
    }
}
