using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// Plays the user's combatant through the channels a player uses: the two stick axes and the "shoot" button. It
/// keeps inside the poison circle, fights the nearest opponent (turning to face it, throwing when lined up,
/// circling while the weapon comes back, backing off when it is on its last health point), picks up items and
/// roams when nobody is near. Call <see cref="Frame"/> before every step; it leaves the input alone outside battles.
/// Its whims come from random numbers of its own, so the battle's own draws are the same with or without it (a
/// recording of its battle replays without it).
/// </summary>
public sealed class Autopilot
{
    public const string HorizontalAxis = "Horizontal";
    public const string VerticalAxis = "Vertical";
    public const string ShootButton = "shoot";

    private const float EngageRange = 11f;
    private const float ThrowRange = 8.5f;
    private const float AimCone = 9f;
    private const float KeepAway = 3.5f;
    private const float ItemRange = 16f;
    private const float CircleMargin = 5f;
    private const float RoamRange = 12f;
    private const float RoamSeconds = 6f;
    private const float StuckCheckSeconds = 0.6f;
    private const float StuckDistance = 0.4f;
    private const float DetourSeconds = 0.8f;

    /// <summary>A player does not throw the instant the weapon is back: a pause of this many seconds, drawn anew each time.</summary>
    private const float HesitateMin = 0.6f;
    private const float HesitateMax = 1.8f;

    private readonly AutopilotSteering _steering = new();
    private readonly RandomSource _random;
    private bool _driving;
    private Vector3 _roamGoal;
    private float _roamUntil = -1f;
    private float _orbitSign = 1f;
    private float _orbitFlipAt;
    private Vector3 _checkPosition;
    private float _checkAt;
    private Vector3 _detour;
    private float _detourUntil = -1f;
    private float _lastShootTime = float.NegativeInfinity;
    private float _readyAt;

    public Autopilot(long seed) => _random = new RandomSource(seed);

    /// <summary>True while the autopilot is steering a combatant.</summary>
    public bool Driving => _driving;

    /// <summary>Presses of the fire button so far.</summary>
    public int FirePresses { get; private set; }

    public void Frame()
    {
        var generator = MapItemGenerator.Instance;
        var user = generator.m_PlayerRecord?.player;
        var body = user?.m_Instance;
        if (user == null || user.m_dead || generator.m_EndGame || !body.IsAlive() || !body.activeInHierarchy)
        {
            LetGo();
            return;
        }
        _driving = true;
        var now = Time.time;
        var t = body.transform;
        var position = t.position;
        var fire = false;
        Vector3 wish;

        var enemy = NearestOpponent(generator, user, position, out var enemyDistance);
        if (OutsideSafety(position, out var towardSafety))
        {
            wish = towardSafety;
            if (enemy != null) fire = LinedUp(t, enemy.position, enemyDistance);
        }
        else if (enemy != null && enemyDistance < EngageRange)
        {
            wish = Fight(user, t, enemy.position, enemyDistance, now, out fire);
        }
        else
        {
            wish = Roam(generator, position, now);
        }

        wish = Unstick(position, wish, now);
        var steer = _steering.Avoid(position, wish);
        SetStick(steer);
        SetFire(fire);
    }

    /// <summary>Releases the stick and the button once, when the autopilot stops steering.</summary>
    public void LetGo()
    {
        if (!_driving) return;
        _driving = false;
        var input = Runtime.Current.Input;
        input.SetDeviceAxis(HorizontalAxis, 0f);
        input.SetDeviceAxis(VerticalAxis, 0f);
        input.Button(ShootButton).Released();
    }

    private Vector3 Fight(PlayerController user, Transform t, Vector3 enemy, float distance, float now, out bool fire)
    {
        var position = t.position;
        var toEnemy = Flat(enemy - position);
        var health = user.m_playerHealth;
        var shoot = user.m_playerShoot;
        if (shoot != null && shoot.GetNextShootTime() != _lastShootTime)
        {
            _lastShootTime = shoot.GetNextShootTime();
            _readyAt = _lastShootTime + _random.Range(HesitateMin, HesitateMax);
        }
        var ready = shoot != null && now > shoot.GetNextShootTime() && now > _readyAt;
        fire = ready && LinedUp(t, enemy, distance);
        if (health != null && health.m_CurrentHealth <= 1 && health.m_MaxHealth > 1 && distance < KeepAway * 1.5f && !ready)
            return -toEnemy;
        // Ready: face the opponent squarely, however close, and throw once lined up.
        if (ready) return toEnemy;
        // Waiting for the weapon: circle the opponent, flipping the way round now and then, at a fighting distance.
        if (now >= _orbitFlipAt)
        {
            _orbitSign = _random.value < 0.5f ? -1f : 1f;
            _orbitFlipAt = now + _random.Range(1.5f, 3.5f);
        }
        var around = Sideways(toEnemy) * _orbitSign;
        var inOut = distance < KeepAway ? -1.5f : distance > ThrowRange - 2f ? 0.6f : 0f;
        return Vector3.Normalize(around + toEnemy * inOut);
    }

    private static bool LinedUp(Transform t, Vector3 enemy, float distance)
        => distance < ThrowRange && MathUtil.Angle(Flat(t.forward), Flat(enemy - t.position)) < AimCone;

    private Vector3 Roam(MapItemGenerator generator, Vector3 position, float now)
    {
        var item = NearestItem(generator, position);
        if (item.HasValue) return Flat(item.Value - position);
        if (now >= _roamUntil || Vector3.DistanceSquared(position, _roamGoal) < 1f)
        {
            MapUtil.FindPointInNavMesh(position, RoamRange, out _roamGoal, _random);
            _roamUntil = now + RoamSeconds;
        }
        return Flat(_roamGoal - position);
    }

    /// <summary>In battle royale: outside the circle or too near its edge, with the way to its centre.</summary>
    private static bool OutsideSafety(Vector3 position, out Vector3 toward)
    {
        toward = Vector3.Zero;
        var circle = BTree.AIWorld.ActiveCircle();
        if (circle == null) return false;
        var centre = circle.transform.position;
        var radius = circle.GetCurRadius();
        var margin = MathF.Min(CircleMargin, radius * 0.5f);
        var offset = new Vector3(position.X - centre.X, 0f, position.Z - centre.Z);
        if (offset.Length() <= radius - margin) return false;
        toward = Flat(-offset);
        return true;
    }

    /// <summary>When the body has hardly moved for a while, it walks off in a random direction for a moment.</summary>
    private Vector3 Unstick(Vector3 position, Vector3 wish, float now)
    {
        if (now < _detourUntil) return _detour;
        if (now >= _checkAt)
        {
            var moved = new Vector2(position.X - _checkPosition.X, position.Z - _checkPosition.Z).LengthSquared();
            if (_checkAt > 0f && moved < StuckDistance * StuckDistance && wish.LengthSquared() > 0.01f)
            {
                var angle = _random.Range(0f, 360f);
                _detour = MathUtil.RotateY(Vector3.UnitZ, angle);
                _detourUntil = now + DetourSeconds;
                _steering.FlipSide();
            }
            _checkPosition = position;
            _checkAt = now + StuckCheckSeconds;
        }
        return wish;
    }

    private static Transform? NearestOpponent(MapItemGenerator generator, PlayerController user, Vector3 position, out float distance)
    {
        Transform? best = null;
        distance = float.MaxValue;
        var list = generator.m_PlayerList;
        for (var i = 0; i < list.Count; i++)
        {
            var p = list[i];
            var body = p?.m_Instance;
            if (p == null || p == user || p.m_dead || !body.IsAlive() || !body.activeInHierarchy) continue;
            var d = Vector3.Distance(position, body.transform.position);
            if (d < distance)
            {
                distance = d;
                best = body.transform;
            }
        }
        return best;
    }

    private static Vector3? NearestItem(MapItemGenerator generator, Vector3 position)
    {
        Vector3? best = null;
        var bestSq = ItemRange * ItemRange;
        var circle = BTree.AIWorld.ActiveCircle();
        // The records themselves, not the dictionary's value view: a battle's new dictionary would make that view here.
        foreach (var pair in generator.m_itemRecordDic)
        {
            var item = pair.Value?.itemControl;
            if (item == null || !item.IsAlive() || !item.gameObject.activeInHierarchy || item.m_isCollecting) continue;
            var at = item.transform.position;
            if (circle != null && !circle.IsInCircle(at)) continue;
            var sq = Vector3.DistanceSquared(position, at);
            if (sq < bestSq)
            {
                bestSq = sq;
                best = at;
            }
        }
        return best;
    }

    /// <summary>The stick position that walks the body along <paramref name="world"/>, seen from the battle camera.</summary>
    private static void SetStick(Vector3 world)
    {
        var (h, v) = Stick(world, CameraHeading());
        var input = Runtime.Current.Input;
        input.SetDeviceAxis(HorizontalAxis, h);
        input.SetDeviceAxis(VerticalAxis, v);
    }

    /// <summary>Below this share of the main channel the other one is let go: a heading off by at most about 5 degrees.</summary>
    internal const float StraightShare = 0.087f;

    /// <summary>
    /// The two channels for a walk along <paramref name="world"/> under a camera turned <paramref name="heading"/>
    /// degrees, the larger at full travel; nearly along one axis, that axis alone, as a player walking straight holds one key.
    /// </summary>
    internal static (float h, float v) Stick(Vector3 world, float heading)
    {
        if (world.LengthSquared() < 1e-6f) return (0f, 0f);
        var stick = MathUtil.RotateY(world, -heading);
        var scale = 1f / MathF.Max(MathF.Abs(stick.X), MathF.Abs(stick.Z));
        return (Straighten(stick.X * scale), Straighten(stick.Z * scale));
    }

    private static float Straighten(float value) => MathF.Abs(value) < StraightShare ? 0f : value;

    private void SetFire(bool fire)
    {
        var button = Runtime.Current.Input.Button(ShootButton);
        if (fire)
        {
            if (!Runtime.Current.Input.GetButton(ShootButton)) FirePresses++;
            button.Pressed();
        }
        else button.Released();
    }

    private static float CameraHeading()
    {
        var logic = GameLaucher.instance?.m_Camera;
        if (logic is IBattleCamera camera) return camera.GetYAxisRotation();
        return logic.IsAlive() ? logic.transform.eulerAngles.Y : 0f;
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        var len = v.Length();
        return len > 1e-6f ? v / len : Vector3.Zero;
    }

    private static Vector3 Sideways(Vector3 flat) => new(flat.Z, 0f, -flat.X);
}
