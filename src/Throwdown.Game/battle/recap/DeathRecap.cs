namespace Throwdown.Game;

/// <summary>
/// What finished the user: the killer (a combatant, the poison circle, or the exit), the weapon and the distance of
/// the last hit, and the damage each opponent dealt in the <see cref="WindowSeconds"/> before it.
/// </summary>
public sealed class DeathRecap
{
    public const float WindowSeconds = 10f;

    public enum Cause { Combatant, Poison, Left }

    public readonly record struct Damage(string id, string name, int amount);

    public Cause cause;
    public string killerId = "";
    public string killerName = "";
    public int weaponId;
    public float distance;

    /// <summary>Opponents that hurt the user in the last seconds, the hardest hitter first.</summary>
    public List<Damage> lastSeconds = new();

    /// <summary>The recap of the latest hit in <paramref name="log"/> (the fatal one once the user has fallen); null without hits.</summary>
    public static DeathRecap? From(HitLog log)
    {
        if (log.Count == 0) return null;
        ref readonly var last = ref log[log.Count - 1];
        var recap = new DeathRecap
        {
            cause = last.attackerId == AppConst.Poison_Killer_ID ? Cause.Poison : last.attackerId == AppConst.GOD_Killer_ID ? Cause.Left : Cause.Combatant,
            killerId = last.attackerId,
            killerName = last.attackerName.ToString(),
            weaponId = last.weaponId,
            distance = last.distance,
        };
        for (var i = 0; i < log.Count; i++)
        {
            ref readonly var hit = ref log[i];
            var id = hit.attackerId;
            if (hit.time < last.time - WindowSeconds || id == AppConst.Poison_Killer_ID || id == AppConst.GOD_Killer_ID) continue;
            var at = recap.lastSeconds.FindIndex(d => d.id == id);
            if (at < 0) recap.lastSeconds.Add(new Damage(id, hit.attackerName.ToString(), hit.amount));
            else recap.lastSeconds[at] = recap.lastSeconds[at] with { amount = recap.lastSeconds[at].amount + hit.amount };
        }
        // Hardest hitter first; equal damage keeps the order of the first hit.
        var ordered = recap.lastSeconds.Select((d, i) => (d, i)).OrderByDescending(x => x.d.amount).ThenBy(x => x.i).Select(x => x.d).ToList();
        recap.lastSeconds = ordered;
        return recap;
    }
}
