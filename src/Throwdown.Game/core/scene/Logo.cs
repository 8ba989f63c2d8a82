using Throwdown.Engine;
using Throwdown.Engine.Tweening;

namespace Throwdown.Game;

/// <summary>
/// The splash: the logo fades up to full colour, a light sweeps across it, it fades to black and the launch scene
/// replaces the splash, about three seconds after the start.
/// </summary>
public class Logo : Behaviour
{
    public const float FADE_IN_TIME = 1f;
    public const float SWEEP_TIME = 1f;
    public const float FADE_OUT_TIME = 1f;

    /// <summary>The logo picture; its colour tints the whole logo.</summary>
    public Image? logo;

    /// <summary>The light-sweep material: its colour is the light that runs across the logo's opaque pixels.</summary>
    public Material? fluxay;

    /// <summary>The material the logo is drawn with now; none for the plain picture.</summary>
    public Material? logoMaterial { get; private set; }

    private Sequence? _sequence;
    private FluxaySweep? _sweep;
    private float _sweepTime;

    public override void Start()
    {
        if (logo == null)
        {
            // Nothing to show: go straight on rather than leave the player on an empty splash.
            SceneManager.LoadScene(SceneLoadManager.strLaunch);
            return;
        }
        var image = logo;
        // The sequence dies with this component, so a splash left early never loads the launch scene again.
        _sequence = DOTween.Sequence().SetTarget(this);
        _sequence.Append(DOTween.To(() => image.color, c => image.color = c, Color.white, FADE_IN_TIME).SetEase(Ease.InOutSine))
            .AppendCallback(() => SetLogoMaterial(fluxay))
            .AppendInterval(SWEEP_TIME)
            .AppendCallback(() => SetLogoMaterial(null))
            .Append(DOTween.To(() => image.color, c => image.color = c, Color.black, FADE_OUT_TIME).SetEase(Ease.InOutSine))
            .AppendCallback(() => SceneManager.LoadScene(SceneLoadManager.strLaunch));
    }

    public override void Update()
    {
        if (logoMaterial == null || _sweep == null) return;
        _sweepTime += Time.deltaTime;
        _sweep.Paint(_sweepTime / SWEEP_TIME, logoMaterial.color);
    }

    public override void OnDestroy()
    {
        _sequence?.Kill();
        _sequence = null;
    }

    /// <summary>Draws the logo with <paramref name="material"/> (the light sweep for <see cref="fluxay"/>), or plain for none.</summary>
    public void SetLogoMaterial(Material? material)
    {
        logoMaterial = material;
        if (material == null)
        {
            _sweep?.Restore();
            _sweep = null;
            return;
        }
        _sweepTime = 0f;
        var sprite = logo?.sprite;
        _sweep = sprite?.pixels != null ? new FluxaySweep(sprite) : null;
        _sweep?.Paint(0f, material.color);
    }
}
