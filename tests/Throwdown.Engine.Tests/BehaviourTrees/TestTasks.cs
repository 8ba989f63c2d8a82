/*
 * Supplies the tasks and the tree helper that the behaviour tree tests share. Flag and Step count
 * their hook calls and can write to a journal list handed to several tasks, which lets a test
 * check order across them. Sighted and CountUp carry shared fields for the tests of variables.
 * TreeFixture puts a root task on a new game object and then drives the runtime frame by frame.
 */
namespace Throwdown.Engine.Tests.BehaviourTrees;

using Throwdown.Engine.BehaviourTrees;

/// <summary>Counts its hooks and writes them to a shared journal as "name:hook".</summary>
internal interface IJournaled
{
    int Awakes { get; }
    int Starts { get; }
    int Updates { get; }
    int Ends { get; }
}

/// <summary>A condition whose answer the test sets.</summary>
internal sealed class Flag : Conditional, IJournaled
{
    public bool Result;
    private readonly List<string>? _journal;

    public Flag(string name, bool result, List<string>? journal = null)
    {
        FriendlyName = name;
        Result = result;
        _journal = journal;
    }

    public int Awakes { get; private set; }
    public int Starts { get; private set; }
    public int Updates { get; private set; }
    public int Ends { get; private set; }

    public override void OnAwake() => Awakes++;
    public override void OnStart() => Starts++;
    public override void OnEnd() => Ends++;

    public override TaskStatus OnUpdate()
    {
        Updates++;
        // Only updates are journaled here, while starts and ends are just counted. Step does the
        // reverse.
        _journal?.Add($"{FriendlyName}:update");
        return Result ? TaskStatus.Success : TaskStatus.Failure;
    }
}

/// <summary>An action answering a fixed status, or running until told otherwise.</summary>
internal sealed class Step : ActionTask, IJournaled
{
    /// <summary>
    /// Read anew at each update, after the hook has run, so a hook that changes it decides that
    /// same update.
    /// </summary>
    public TaskStatus Answer;
    public Action<Step>? OnUpdateHook;
    private readonly List<string>? _journal;

    public Step(string name, TaskStatus answer, List<string>? journal = null)
    {
        FriendlyName = name;
        Answer = answer;
        _journal = journal;
    }

    public int Awakes { get; private set; }
    public int Starts { get; private set; }
    public int Updates { get; private set; }
    public int Ends { get; private set; }

    public override void OnAwake() => Awakes++;

    public override void OnStart()
    {
        Starts++;
        _journal?.Add($"{FriendlyName}:start");
    }

    public override TaskStatus OnUpdate()
    {
        // Counted before the hook, so an update whose hook throws still shows in the count.
        Updates++;
        OnUpdateHook?.Invoke(this);
        return Answer;
    }

    public override void OnEnd()
    {
        Ends++;
        _journal?.Add($"{FriendlyName}:end");
    }
}

/// <summary>A task with the shared fields the game's AI tasks use.</summary>
internal sealed class Sighted : ActionTask
{
    /// <summary>
    /// Null until the tree binds its tasks. The field then gets the tree variable of its name or,
    /// if there is none, an instance of its own.
    /// </summary>
    public SharedTransform attackTarget = null!;
    public SharedBool enemyNear = null!;
    public SharedFloat reachDis = new() { Value = 0.5f };
    /// <summary>
    /// Binds through the Name given here, "moveSpeed", and not through the field's name.
    /// </summary>
    public SharedFloat namedSpeed = new() { Name = "moveSpeed" };
    public Action<Sighted>? OnUpdateHook;

    public override TaskStatus OnUpdate()
    {
        OnUpdateHook?.Invoke(this);
        return TaskStatus.Running;
    }
}

/// <summary>Adds one to the tree variable "counter" each run and succeeds.</summary>
internal sealed class CountUp : ActionTask
{
    public SharedInt counter = null!;
    public readonly List<int> Seen = new();

    public override TaskStatus OnUpdate()
    {
        // Noted before the increment, so the first entry is the value the run started with.
        Seen.Add(counter.Value);
        counter.Value++;
        return TaskStatus.Success;
    }
}

internal static class TreeFixture
{
    public static (GameObject go, BehaviorTree tree) Make(Task root, string name = "AI")
    {
        var go = new GameObject(name);
        var tree = go.AddComponent<BehaviorTree>();
        // The tree has not ticked yet when it is returned, so callers can still set variables and
        // options before the first frame.
        tree.RootTask = root;
        return (go, tree);
    }

    public static void Frames(Runtime runtime, int count)
    {
        for (var i = 0; i < count; i++) runtime.Step(1f / 60f);
    }
}
