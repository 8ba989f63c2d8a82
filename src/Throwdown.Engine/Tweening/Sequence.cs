/*
 * Collects tweens, intervals and callbacks until it starts, then plays them by turning its own
 * time into a local position for each child. The adding methods only record items; EnsureReady
 * runs Layout, which works out start times, the loop length and the sorted timeline. The base
 * class then calls Startup once and RenderLoop on each step, with BeginLoop between loops.
 * RenderLoop compares the new time with _time to pick RenderForward or RenderBackward. Callbacks
 * may kill the sequence in mid-step, so _active is checked again after they can run.
 */
namespace Throwdown.Engine.Tweening;

/// <summary>
/// A timeline of tweens, intervals and callbacks played as one tween. Items are placed when the sequence first
/// plays, so settings made on a tween after it was appended still count. Items starting at the same time run in
/// the order they were added; a callback runs when the timeline passes its time going forward.
/// </summary>
public sealed class Sequence : Tween
{
    private enum Kind { Tween, Interval, Callback }
    private enum Placement { Append, Join, Insert, Prepend }

    private sealed class Item
    {
        public Kind Kind;
        public Placement Placement;
        public float At;
        public float Interval;
        public Tween? Tween;
        public Action? Callback;
        public float Start;
        public int Order;
    }

    private readonly List<Item> _items = new();
    private Item[] _timeline = Array.Empty<Item>();
    private bool _layoutDirty;

    /// <summary>Where the content was last shown in the current loop; below 0 before the loop's first step.</summary>
    private float _time = -1f;

    internal Sequence() => _layoutDirty = true;

    public Sequence Append(Tween tween) => AddTween(Placement.Append, 0f, tween);
    public Sequence Join(Tween tween) => AddTween(Placement.Join, 0f, tween);
    public Sequence Insert(float atPosition, Tween tween) => AddTween(Placement.Insert, MathF.Max(0f, atPosition), tween);
    public Sequence Prepend(Tween tween) => AddTween(Placement.Prepend, 0f, tween);

    public Sequence AppendInterval(float interval) => Add(new Item { Kind = Kind.Interval, Placement = Placement.Append, Interval = MathF.Max(0f, interval) });
    public Sequence PrependInterval(float interval) => Add(new Item { Kind = Kind.Interval, Placement = Placement.Prepend, Interval = MathF.Max(0f, interval) });

    public Sequence AppendCallback(Action callback) => Add(new Item { Kind = Kind.Callback, Placement = Placement.Append, Callback = callback });
    public Sequence PrependCallback(Action callback) => Add(new Item { Kind = Kind.Callback, Placement = Placement.Prepend, Callback = callback });
    public Sequence InsertCallback(float atPosition, Action callback)
        => Add(new Item { Kind = Kind.Callback, Placement = Placement.Insert, At = MathF.Max(0f, atPosition), Callback = callback });

    private Sequence AddTween(Placement placement, float at, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        // Checked here as well as in Add, since the tween would otherwise be claimed below and
        // then not stored.
        if (_started)
        {
            OwnLog.Write(LogLevel.Warning, "A sequence cannot be changed once it has started");
            return this;
        }
        // Refusing a sequence that already holds this one prevents a cycle, in which the two would
        // keep moving each other.
        if (tween == this || tween._parentSequence != null || !tween._active || ContainsSelf(tween))
        {
            OwnLog.Write(LogLevel.Warning, "A tween that is killed, already in a sequence, or this sequence itself cannot be added to a sequence");
            return this;
        }
        // From here the manager stops stepping the tween and drops it from its list, and its own
        // Kill, Complete and Goto do nothing.
        tween._parentSequence = this;
        // A tween in a sequence plays its loops within its slot; an endless one plays once.
        if (tween._loops < 0) tween._loops = 1;
        return Add(new Item { Kind = Kind.Tween, Placement = placement, At = at, Tween = tween });
    }

    /// <summary>
    /// Searches nested sequences at any depth; intervals and callbacks have a null Tween, which
    /// fails the type test and ends that branch.
    /// </summary>
    private bool ContainsSelf(Tween tween)
    {
        if (tween is not Sequence nested) return false;
        foreach (var item in nested._items)
            if (item.Tween == this || ContainsSelf(item.Tween!)) return true;
        return false;
    }

    private Sequence Add(Item item)
    {
        if (_started)
        {
            OwnLog.Write(LogLevel.Warning, "A sequence cannot be changed once it has started");
            return this;
        }
        if (item.Kind == Kind.Callback && item.Callback == null) return this;
        _items.Add(item);
        _layoutDirty = true;
        return this;
    }

    internal override void EnsureReady()
    {
        if (_layoutDirty && !_started) Layout();
    }

    /// <summary>Gives every item its start time and orders the timeline.</summary>
    private void Layout()
    {
        _layoutDirty = false;
        float end = 0f, last = 0f;
        var prepends = 0;
        for (var i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            // NestedDuration includes the child's delay and loops, and lays out a nested sequence
            // first.
            var length = item.Kind switch
            {
                Kind.Tween => item.Tween!.NestedDuration,
                Kind.Interval => item.Interval,
                _ => 0f,
            };
            item.Order = i;
            switch (item.Placement)
            {
                case Placement.Append:
                    item.Start = end;
                    end += length;
                    last = item.Start;
                    break;
                // Starts with the item placed last, of whatever kind: after a 2 s tween and
                // AppendInterval(1), a joined 3 s tween starts at 2 and moves the end from 3 to 5.
                case Placement.Join:
                    item.Start = last;
                    end = MathF.Max(end, item.Start + length);
                    break;
                case Placement.Insert:
                    item.Start = item.At;
                    end = MathF.Max(end, item.At + length);
                    last = item.Start;
                    break;
                // Everything added so far moves later, inserted items too. Order counts down from
                // -1, so of two callbacks prepended in turn the second gets -2 and runs first.
                case Placement.Prepend:
                    for (var j = 0; j < i; j++) _items[j].Start += length;
                    item.Start = 0f;
                    item.Order = -(++prepends);
                    end += length;
                    last = 0f;
                    break;
            }
        }
        _duration = end;

        // Insertion sort: stable, small, and allocation-free apart from the array.
        _timeline = _items.ToArray();
        for (var i = 1; i < _timeline.Length; i++)
        {
            var item = _timeline[i];
            var j = i - 1;
            while (j >= 0 && Before(item, _timeline[j]))
            {
                _timeline[j + 1] = _timeline[j];
                j--;
            }
            _timeline[j + 1] = item;
        }
    }

    private static bool Before(Item a, Item b) => a.Start < b.Start || (a.Start == b.Start && a.Order < b.Order);

    /// <summary>
    /// With _time at -1, a callback at 0 meets Start &gt; from on the first step.
    /// </summary>
    internal override void Startup()
    {
        EnsureReady();
        _time = -1f;
    }

    internal override void RenderLoop(int loop, float position)
    {
        var backward = _loopType == LoopType.Yoyo && (loop & 1) == 1;
        float time;
        if (_ease == Ease.Linear && _customEase == null)
        {
            // Straight time, so callbacks fall exactly where they were placed.
            time = backward ? _duration - position : position;
        }
        else
        {
            // A zero duration counts as finished, avoiding 0 / 0. Backward loops flip t before
            // easing: 0.5 s into a 2 s loop reads the curve at 0.75.
            var t = _duration <= 0f ? 1f : position / _duration;
            time = EaseValue(backward ? 1f - t : t) * _duration;
        }
        // An ease that overshoots can turn time back within a forward loop. An equal time goes
        // forward, where the empty range runs no callback twice.
        if (time >= _time) RenderForward(_time, time);
        else RenderBackward(time);
        if (_active) _time = time;
    }

    /// <summary>
    /// Restarting loops rewind the content so children play again. A yoyo's backward loop ends with
    /// _time at 0, so without the reset the next forward loop would skip a callback at 0.
    /// </summary>
    internal override void BeginLoop(int loop)
    {
        if (_loopType == LoopType.Restart) RewindContent();
        else if ((loop & 1) == 0) _time = -1f;
    }

    /// <summary>
    /// The inherited version goes through RenderLoop, which could run this sequence's callbacks;
    /// this one only restores values.
    /// </summary>
    internal override void RenderRewound() => RewindContent();

    /// <summary>Puts every started item back to its start values, the latest first, so the earliest wins.</summary>
    private void RewindContent()
    {
        for (var i = _timeline.Length - 1; i >= 0; i--)
        {
            var child = _timeline[i].Tween;
            if (child != null && child._active && child._started) child.Rewind0();
        }
        _time = -1f;
    }

    private void RenderForward(float from, float to)
    {
        var items = _timeline;
        for (var i = 0; i < items.Length; i++)
        {
            var item = items[i];
            if (item.Kind == Kind.Callback)
            {
                // The range excludes from and includes to, so a callback at 1 runs on the step
                // from 0.9 to 1 but not from 1 to 1.1.
                if (item.Start > from && item.Start <= to)
                {
                    Invoke(item.Callback);
                    if (!_active) return;
                }
                continue;
            }
            var child = item.Tween;
            if (child == null || !Playable(child)) continue;
            var local = to - item.Start;
            if (local < 0f) continue;
            var length = child.NestedDuration;
            // A finished child is left alone, so its end value is not written again and its
            // OnUpdate stays silent. Auto-kill skips nested tweens, so later loops can replay it.
            if (child._completed && local >= length) continue;
            child.GotoPosition(MathF.Min(local, length));
            if (!_active) return;
        }
    }

    /// <summary>
    /// Callbacks have no Tween and are passed over. Later children move first, so where two change
    /// the same value the earlier one wins.
    /// </summary>
    private void RenderBackward(float to)
    {
        var items = _timeline;
        for (var i = items.Length - 1; i >= 0; i--)
        {
            var child = items[i].Tween;
            if (child == null || !child._started || !Playable(child)) continue;
            // For a child starting at 1, going back to 0.5 clamps local to 0, its start; a child
            // already at or before local is skipped.
            var local = Math.Clamp(to - items[i].Start, 0f, child.NestedDuration);
            if (local >= child._position) continue;
            child.GotoPosition(local);
            if (!_active) return;
        }
    }

    /// <summary>Content whose target was destroyed is dropped quietly; the rest of the sequence goes on.</summary>
    private static bool Playable(Tween child)
    {
        if (!child._active) return false;
        if (!child.IsTargetDestroyed) return true;
        child.KillInternal(quiet: true);
        return false;
    }

    internal override void OnKilled()
    {
        // Reads _items because _timeline is empty until the layout, so killing an unplayed
        // sequence still ends its children. Their OnKill does not run.
        foreach (var item in _items) item.Tween?.KillInternal(quiet: true);
    }
}
