using Throwdown.Engine;

namespace Throwdown.Game;

// The end of a battle: who won, the hand-over to the result screens, and letting go of everything at the end.
public partial class MapItemGenerator : DelayedCalls.ITarget
{
    private const float BattleOverDelay = 2f;

    /// <summary>After a kill: the last one standing in battle royale wins; the user's death ends the battle.</summary>
    public void CheckGameFinish(string killerId, string killedId)
    {
        if (BattleInfoController.Instance.IsBattleRoyale && OneLeftStanding())
        {
            var winner = GetPlayerALive();
            if (winner != null)
            {
                DisableAIControl(winner);
                winner.m_PlayerMove?.VictoryAnimate();
            }
        }
        else if (killedId != m_UserMapId) return;
        if (!m_BattleOverPending && !m_EndGame) EndGame();
    }

    // Every living combatant asks this after every kill: a count of the whole list each time would make a battle
    // royale's kills cost the square of its size, while the second one found alive already answers.
    private bool OneLeftStanding()
    {
        var alive = 0;
        foreach (var p in m_PlayerList)
        {
            if (p == null || p.m_dead) continue;
            if (++alive > 1) return false;
        }
        return alive == 1;
    }

    // The battle-over screens come after a wait that is one of the battle's delayed calls, as a task of the task
    // runner would wait (and stop with it); a task started for it would be made in the battle's last frame.
    private void EndGame()
    {
        DebugHelper.Log("EndGame");
        m_EndGame = true;
        m_BattleOverPending = true;
        RaiseUpdateRank();
        MessageEventManager.BattleGameFinish.Raise(GetPlayerRankIndex());
        DelayedCalls.Instance.After(TaskRunner.Instance(), BattleOverDelay, this, 0);
    }

    void DelayedCalls.ITarget.OnDelayed(int what)
    {
        // The task progress counted in the battle goes to the disk with the battle-over screen, which pays the
        // battle's coins and experience.
        TaskInfoController.Instance.EndBattle();
        ShowBattleOver();
        m_BattleOverPending = false;
    }

    /// <summary>The settlement and battle-over screens; the screens supply it.</summary>
    partial void ShowBattleOver();

    /// <summary>The end of the battle state: every combatant let go and parked, every item parked, every pending refresh stopped.</summary>
    public void Release()
    {
        foreach (var record in m_itemRecordDic.Values)
        {
            if (record == null) continue;
            var body = record.player?.m_Instance;
            if (record.player != null && body.IsAlive())
            {
                record.player.Release();
                DisableAIControl(record.player);
                var po = body.GetComponent<PoolObject>();
                if (po != null && !po.IsPooled) PoolManager.instance?.ReturnObjectToPool(po);
            }
            else ReleaseItem(record);
            if (record.refreshTask != null) TaskRunner.Instance().StopTask(record.refreshTask);
        }
        m_itemRecordDic.Clear();
        StopRefreshes();
        MessageEventManager.Instance?.RemoveListener(MessageEventManager.EventType.BATTLE_UPDATE_EXP, _onUpdateExp);
    }
}
