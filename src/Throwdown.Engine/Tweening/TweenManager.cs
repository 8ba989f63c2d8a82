using System.Numerics;
using System.Runtime.CompilerServices;

namespace Throwdown.Engine.Tweening;

/// <summary>
/// Steps every top-level tween of the world once per frame, after the coroutines: on scaled time (a time scale of
/// 0 holds them) or, when a tween asks, on unscaled time. Reach it with
/// <c>Runtime.Current.GetSystem&lt;TweenManager&gt;()</c> or through <see cref="DOTween"/>.
/// </summary>
public sealed class TweenManager : IEngineSystem
{
    /// <summary>Place in the frame's system phase: before the behaviour trees.</summary>
    public const int UpdateOrder = 100;

    private readonly List<Tween> _tweens = new();
    private readonly Dictionary<Type, Stack<Tweener>> _pool = new();

    public int Order => UpdateOrder;
    public Runtime runtime { get; set; } = null!;

    /// <summary>The curve new tweens get (sequences start linear).</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    public bool DefaultAutoKill { get; set; } = true;

    /// <summary>Whether new tweeners go back to a pool once killed. Keep no reference to a recycled tween.</summary>
    public bool DefaultRecyclable { get; set; }

    /// <summary>Top-level tweens that are still alive.</summary>
    public int Count
    {
        get
        {
            var n = 0;
            foreach (var t in _tweens)
                if (t._active && t._parentSequence == null) n++;
            return n;
        }
    }

    /// <summary>Tweener objects waiting in the pool.</summary>
    public int PooledCount
    {
        get
        {
            var n = 0;
            foreach (var stack in _pool.Values) n += stack.Count;
            return n;
        }
    }

    /// <summary>
    /// Parks up to <paramref name="count"/> value tweeners ahead for recyclable tweens that come now and then (a
    /// kill's pop-up), so the first of them finds its tweener and its pool made instead of making them mid-battle.
    /// </summary>
    public void Reserve<TValue>(int count)
    {
        if (!_pool.TryGetValue(typeof(Tweener<TValue>), out var stack)) _pool[typeof(Tweener<TValue>)] = stack = new Stack<Tweener>(Math.Max(4, count));
        while (stack.Count < count) stack.Push(new Tweener<TValue> { _active = false });
    }

    // The loops run every frame are compiled optimized at once ([MethodImpl] below): left to tiering, a process's
    // first battle runs them unoptimized for its first seconds.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Update(float dt)
    {
        var unscaled = runtime.Time.unscaledDeltaTime;
        // Tweens made by callbacks during this pass get their first step next frame.
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = _tweens[i];
            if (!tween._active || tween._parentSequence != null) continue;
            // Paused ones too, so a tween left on a destroyed object does not linger.
            if (tween.IsTargetDestroyed)
            {
                tween.KillInternal(quiet: true);
                continue;
            }
            if (!tween._playing || tween._completed) continue;
            try { tween.Advance(tween._unscaled ? unscaled : dt); }
            catch (Exception e)
            {
                runtime.Guard.Report(e, null, "Tween stopped");
                tween.KillInternal(quiet: true);
            }
        }
        Compact();
    }

    /// <summary>Drops killed tweens and tweens that went into sequences; recyclable tweeners return to the pool.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < _tweens.Count; read++)
        {
            var tween = _tweens[read];
            if (tween._active && tween._parentSequence == null)
            {
                _tweens[write++] = tween;
                continue;
            }
            if (!tween._active && tween._recyclable && tween._parentSequence == null && tween is Tweener tweener)
            {
                tweener.ResetForReuse();
                tweener._active = false;
                if (!_pool.TryGetValue(tweener.GetType(), out var stack)) _pool[tweener.GetType()] = stack = new Stack<Tweener>();
                stack.Push(tweener);
            }
        }
        _tweens.RemoveRange(write, _tweens.Count - write);
    }

    // ---- creation -----------------------------------------------------------------------------------

    internal Tweener<T> CreateTweener<T>(TweenPlugin<T> plugin, Func<T> getter, Action<T> setter, T endValue, float duration)
    {
        var tweener = Rent<Tweener<T>>() ?? new Tweener<T>();
        tweener.Setup(plugin, getter, setter, endValue, duration);
        Register(tweener);
        return tweener;
    }

    internal Tweener<T> CreateTweener<T>(TweenPlugin<T> plugin, object target, Func<object, T> getter, Action<object, T> setter, T endValue, float duration)
    {
        var tweener = Rent<Tweener<T>>() ?? new Tweener<T>();
        tweener.Setup(plugin, target, getter, setter, endValue, duration);
        tweener.Target = target;
        Register(tweener);
        return tweener;
    }

    internal PunchTweener CreatePunch(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato, float elasticity)
    {
        var tweener = Rent<PunchTweener>() ?? new PunchTweener();
        tweener.Setup(getter, setter, punch, duration, vibrato, elasticity);
        Register(tweener);
        return tweener;
    }

    internal PunchTweener CreatePunch(object target, Func<object, Vector3> getter, Action<object, Vector3> setter, Vector3 punch, float duration, int vibrato, float elasticity)
    {
        var tweener = Rent<PunchTweener>() ?? new PunchTweener();
        tweener.Setup(target, getter, setter, punch, duration, vibrato, elasticity);
        tweener.Target = target;
        Register(tweener);
        return tweener;
    }

    internal Sequence CreateSequence()
    {
        var sequence = new Sequence();
        Register(sequence);
        sequence._ease = Ease.Linear;
        return sequence;
    }

    private T? Rent<T>() where T : Tweener
    {
        if (!_pool.TryGetValue(typeof(T), out var stack) || stack.Count == 0) return null;
        var tweener = (T)stack.Pop();
        tweener._active = true;
        return tweener;
    }

    private void Register(Tween tween)
    {
        tween._manager = this;
        tween._ease = DefaultEase;
        tween._autoKill = DefaultAutoKill;
        tween._recyclable = DefaultRecyclable;
        _tweens.Add(tween);
    }

    // ---- queries and control by target or id --------------------------------------------------------

    /// <summary>Kills every top-level tween whose target or id is <paramref name="targetOrId"/>; returns how many.</summary>
    public int Kill(object targetOrId, bool complete = false)
    {
        var n = 0;
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (!Matches(t, targetOrId)) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    public int KillAll(bool complete = false)
    {
        var n = 0;
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (!t._active || t._parentSequence != null) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    public int Complete(object targetOrId) => ForEach(targetOrId, static t => t.Complete());
    public int Pause(object targetOrId) => ForEach(targetOrId, static t => t.Pause());
    public int Play(object targetOrId) => ForEach(targetOrId, static t => t.Play());

    /// <summary>Whether a live top-level tween has this target or id (with <paramref name="alsoPaused"/> false: a playing one).</summary>
    public bool IsTweening(object targetOrId, bool alsoPaused = false)
    {
        foreach (var t in _tweens)
            if (Matches(t, targetOrId) && (alsoPaused || t.IsPlaying())) return true;
        return false;
    }

    private int ForEach(object targetOrId, Action<Tween> action)
    {
        var n = 0;
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (!Matches(t, targetOrId)) continue;
            action(t);
            n++;
        }
        return n;
    }

    private static bool Matches(Tween t, object targetOrId)
        => t._active && t._parentSequence == null && (Equals(t.Target, targetOrId) || Equals(t.Id, targetOrId));
}
