using System.Numerics;
using Throwdown.Engine;
using Throwdown.Engine.Tweening;

namespace Throwdown.Game;

/// <summary>
/// A footprint: pinned to the pose it was placed at although it hangs under the moving foot, with a puff of dust.
/// Its fade runs on the tweening clock, so a print under a body that is parked meanwhile still fades and goes home.
/// </summary>
public class FootPrintController : Behaviour
{
    public const string SpriteChildName = "footprint-sp";

    public Vector3 orignPos;
    public Quaternion originRotate = Quaternion.Identity;
    public GameObject? spiritObj;
    public ParticleSystem? runParticle;

    private SpriteRenderer? _sprite;
    private Action? _onFaded;
    private Tween? _fade;
    private float _clearParticlesAt = -1f;

    public override void Awake()
    {
        spiritObj ??= transform.Find(SpriteChildName)?.gameObject;
        _sprite = spiritObj?.GetComponent<SpriteRenderer>();
        _onFaded = ReturnToPool;
    }

    /// <summary>Pins the print and plays the dust; the dust is cleared after one cycle of its effect.</summary>
    public void OnGenerate(Vector3 pos, Quaternion rotation, bool left)
    {
        orignPos = pos;
        originRotate = rotation;
        spiritObj ??= transform.Find(SpriteChildName)?.gameObject;
        _sprite ??= spiritObj?.GetComponent<SpriteRenderer>();
        if (_sprite != null) _sprite.flipX = left;
        transform.SetPositionAndRotation(pos, rotation);
        if (runParticle != null && !runParticle.IsDestroyed)
        {
            runParticle.Play();
            _clearParticlesAt = Time.time + runParticle.main.duration;
        }
    }

    /// <summary>Full alpha now, then after <paramref name="delay"/> seconds a fade over <paramref name="duration"/>.</summary>
    internal void BeginFade(float delay, float duration)
    {
        if (_sprite == null)
        {
            ReturnToPool();
            return;
        }
        var material = _sprite.material;
        // Only this print's fade tweens its own material; a kill that searched every live tween made placing
        // prints cost more the more prints were fading. A finished fade may already serve another target.
        if (_fade != null && _fade.IsActive() && ReferenceEquals(_fade.Target, material)) DOTween.Kill(material);
        material.color = material.color.WithAlpha(1f);
        _fade = material.DOFade(0f, duration).SetDelay(delay).SetEase(Ease.Linear).SetRecyclable().OnComplete(_onFaded);
    }

    public override void Update()
    {
        if (_clearParticlesAt < 0f || Time.time < _clearParticlesAt) return;
        _clearParticlesAt = -1f;
        if (runParticle != null && !runParticle.IsDestroyed) runParticle.Clear();
    }

    public override void LateUpdate()
    {
        // Pinning only keeps the picture still; no rule reads where a print lies.
        if (runtime.Headless) return;
        transform.SetPositionAndRotation(orignPos, originRotate);
    }

    private void ReturnToPool() => PoolManager.instance?.ReturnObjectToPool(GetComponent<PoolObject>());
}
