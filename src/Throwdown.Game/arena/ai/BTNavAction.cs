using System.Numerics;
using Throwdown.Engine;
using Throwdown.Game;

namespace BTree;

using Throwdown.Engine.BehaviourTrees;

/// <summary>
/// An action that walks its combatant over the navigation mesh: the agent is on while the action runs and off when
/// it ends, and the run animation follows the agent's speed.
/// </summary>
public abstract class BTNavAction : ActionTask
{
    /// <summary>A goal this close to the one already planned keeps the planned path instead of asking for a new one.</summary>
    private const float ReplanDistanceSq = 0.3f * 0.3f;

    /// <summary>Standing still this long with a goal not reached means the goal cannot be reached from here.</summary>
    private const float StallSeconds = 0.75f;

    private const float StillSpeedSq = 0.05f * 0.05f;

    public NavMeshAgent? agent;
    public PlayerMove? playerMove;
    public PlayerHealth? playerHealth;

    private Vector3 _goal;
    private bool _hasGoal;
    private float _stillFor;

    public override void OnAwake()
    {
        agent = GetComponent<NavMeshAgent>();
        playerMove = GetComponent<PlayerMove>();
        playerHealth = GetComponent<PlayerHealth>();
    }

    /// <summary>A combatant in its death sequence does nothing (a death by poison leaves its tree running).</summary>
    protected bool OwnerDead => playerHealth != null && playerHealth.m_Dead;

    protected Vector3 Position => transform.position;

    protected void AgentOn()
    {
        _hasGoal = false;
        _stillFor = 0f;
        if (agent == null || OwnerDead || agent.enabled) return;
        var before = Position;
        agent.enabled = true;
        // Switched on, the agent puts its body back onto the mesh: sight must know how far it went.
        var after = Position;
        SightRoster.Current.NoteMoved(new Vector2(after.X - before.X, after.Z - before.Z).Length());
    }

    protected void AgentOff()
    {
        _hasGoal = false;
        if (agent != null) agent.enabled = false;
        playerMove?.MoveAnimate(0f);
    }

    /// <summary>Heads for <paramref name="point"/> and drives the run animation with the agent's current speed.</summary>
    protected void MoveToward(Vector3 point)
    {
        if (agent == null || !agent.isActiveAndEnabled) return;
        if (!_hasGoal || Vector3.DistanceSquared(point, _goal) > ReplanDistanceSq)
        {
            if (agent.SetDestination(point))
            {
                _goal = point;
                _hasGoal = true;
            }
        }
        var speed = agent.velocity.Length();
        _stillFor = speed * speed < StillSpeedSq && !agent.pathPending ? _stillFor + Time.deltaTime : 0f;
        playerMove?.MoveAnimate(speed);
    }

    /// <summary>The agent has stood still at the end of what it could plan for a while: its goal is out of reach.</summary>
    protected bool Stalled => _hasGoal && _stillFor >= StallSeconds;

    public override void OnEnd() => AgentOff();
}
