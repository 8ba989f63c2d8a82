/*
 * Applies battle events to this combatant's own sheet, health and shooting. Kill and experience
 * changes go first into m_BattleInfo, which recomputes its level, and only then is BattleUpdateExp
 * raised, so UpdateExp passes a current level on to the health component. Handlers compare ids
 * with m_Id to tell their own events from others'. For the user alone, the sheet's totals are also
 * copied to BattleInfoController. The poison check runs apart from the events, on a timer kept in
 * circleDamageStartTime.
 */
using Throwdown.Engine;

namespace Throwdown.Game;

// Kills, experience, rank rewards, map items and the poison circle.
public partial class PlayerController
{
    private const float PoisonSecondsPerHit = 1.0f;

    /// <summary>[0] killer id, [1] killed id, [2] the victim's sheet, [3] weapon id.</summary>
    private void OnBattleKilled(List<object?> args)
    {
        // A dead combatant earns no kill and makes no finish check; the victim itself still
        // reaches the check below, since its flag is set after this test.
        if (m_dead) return;
        MessageEventManager.BattleKilled.Read(args, out var killer, out var killed, out var sheet, out _);
        var killerId = killer ?? "";
        var killedId = killed ?? "";
        var spawner = MapItemGenerator.Instance;
        // Tested before the killer's id, so a combatant that kills itself dies without being
        // credited a kill.
        if (killedId == m_Id)
        {
            m_dead = true;
            m_PlayerMove?.OnDeafeat();
            if (m_playerShoot != null)
            {
                m_playerShoot.m_isDead = true;
                m_playerShoot.ReleaseWeapon();
            }
            if (killerId != AppConst.Poison_Killer_ID && killerId != AppConst.GOD_Killer_ID) spawner.OnAIDead(m_Id);
        }
        else if (killerId == m_Id)
        {
            var victim = spawner.GetPlayerController(killedId);
            // The victim's live sheet is preferred; the event's sheet serves when no controller is
            // found, and level 1 when neither exists.
            var victimSheet = victim?.m_BattleInfo ?? sheet;
            m_BattleInfo.AddDefeat(killedId, victimSheet?.GetBattleLevel() ?? 1, BattleInfoController.Instance.m_BattleTime);
            if (m_playerHealth != null)
            {
                m_playerHealth.m_KillCount += 1;
                if (m_playerHealth.m_KillCount % PlayerHealth.KillNum_Per_HpAdd == 0) m_playerHealth.AddHealth(1);
            }
            if (!isAI && TaskInfoController.Instance.GetToDoTaskInfo((int)TaskType.DEFEAT_ENEMY) != null)
            {
                MessageEventManager.TaskInfoCompleteProcess.Raise((int)TaskType.DEFEAT_ENEMY, m_BattleInfo.GetKillNum());
            }
            RaiseUpdateExp();
        }
        spawner.CheckGameFinish(killerId, killedId);
    }

    /// <summary>[0] record id, [1] sheet: a combatant's experience changed; its own level may rise.</summary>
    private void UpdateExp(List<object?> args)
    {
        MessageEventManager.BattleUpdateExp.Read(args, out var id, out _);
        // The level is read from this combatant's own sheet, not from the one in the event.
        if (id != m_Id || m_playerHealth == null) return;
        m_playerHealth.LevelUp(m_BattleInfo.GetBattleLevel());
    }

    /// <summary>The user's rewards follow every re-ranking.</summary>
    private void UpdateBattleReward(List<object?> args)
    {
        if (isAI) return;
        var battle = BattleInfoController.Instance;
        var rank = MapItemGenerator.Instance.GetPlayerRankIndex();
        battle.m_killNum = m_BattleInfo.GetKillNum();
        // UseHardMode and AISkillApply compare this level with 3 and 5, so the user's rise in
        // level changes how opponents fight.
        battle.m_BattleLevel = m_BattleInfo.GetBattleLevel();
        battle.AddRewardExp(m_BattleInfo.GetExpReward());
        battle.AddRewardCoin(m_BattleInfo.GetCoinReward());
        // These three are the parts of the coin reward already stored above, so adding them to it
        // would count them twice.
        battle.rankReward = m_BattleInfo.GetCoinRankReward(rank);
        battle.seekReward = m_BattleInfo.GetPickReward();
        battle.defeatReward = m_BattleInfo.GetKillReward();
    }

    private void RaiseUpdateExp() => MessageEventManager.BattleUpdateExp.Raise(m_Id, m_BattleInfo);

    /// <summary>Credits an item at the end of its collection flight.</summary>
    public void OnCollectMapItem(MapItemGenerator.MapItemType itemType)
    {
        switch (itemType)
        {
            case MapItemGenerator.MapItemType.Gold:
                m_BattleInfo.AddCoin();
                if (!isAI) SoundManager.PlayEffAudio(AppConst.Audio_GetCoin);
                break;
            case MapItemGenerator.MapItemType.Exp:
                m_BattleInfo.AddExp();
                if (!isAI) SoundManager.PlayEffAudio(AppConst.Audio_GetExp);
                // Gold raises no such event because coins do not enter the level calculation.
                RaiseUpdateExp();
                break;
        }
    }

    /// <summary>A trigger the body touched: gold and experience items start flying to this combatant.</summary>
    public void CollectMapItem(Collider? collider)
    {
        if (!collider.IsAlive()) return;
        var go = collider.gameObject;
        if (go.layer != Layers.Diamond && go.layer != Layers.Exp) return;
        go.GetComponent<IMapItem>()?.collect(this);
    }

    /// <summary>Every frame of a battle royale: poison outside the circle, a hit each time more than a second passed.</summary>
    public void BattleCircleUpdate(float battleTime)
    {
        if (!m_Instance.IsAlive()) return;
        IPoisonCircle? circle = BattleCircleController.instance;
        // With no circle the combatant counts as inside. Returning inside also drops the time
        // already spent outside.
        if (circle == null || circle.IsInCircle(m_Instance.transform.position))
        {
            circleDamageStartTime = -1f;
            m_playerHealth?.StopPoison();
            return;
        }
        // A negative start means no count is running. Outside from 10.0, a frame at 11.0 does not
        // hit yet but one at 11.02 does; the count then restarts on the next frame, not at the
        // hit.
        if (circleDamageStartTime < 0f) circleDamageStartTime = battleTime;
        else if (battleTime - circleDamageStartTime > PoisonSecondsPerHit)
        {
            m_playerHealth?.TakeDamage(AppConst.Poison_Killer_ID, 1, AppConst.Poison_Weapon_ID);
            circleDamageStartTime = -1f;
        }
        m_playerHealth?.PlayPoison();
    }
}
