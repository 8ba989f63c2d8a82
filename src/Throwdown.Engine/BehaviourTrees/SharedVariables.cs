/*
 * Fixes the generic shared variable to the six value kinds that BehaviorTree.SetVariableValue can
 * declare by itself, adding a liveness check on reads of engine objects.
 */
using System.Numerics;

namespace Throwdown.Engine.BehaviourTrees;

/// <summary>A shared transform; a destroyed transform reads as none, as everywhere in the engine.</summary>
public sealed class SharedTransform : SharedVariable<Transform?>
{
    public override Transform? Value
    {
        // Checked on each read, so GetValue gives null too; the stored reference stays, and
        // SaveInitial copies it unchecked.
        get => base.Value.IsAlive() ? base.Value : null;
        set => base.Value = value;
    }

    /// <summary>
    /// Makes a new, unnamed instance: assigning a plain value to a field replaces its variable
    /// instead of writing to the shared one.
    /// </summary>
    public static implicit operator SharedTransform(Transform? value) => new() { Value = value };
}

/// <summary>A shared game object; a destroyed object reads as none.</summary>
public sealed class SharedGameObject : SharedVariable<GameObject?>
{
    public override GameObject? Value
    {
        get => base.Value.IsAlive() ? base.Value : null;
        set => base.Value = value;
    }

    public static implicit operator SharedGameObject(GameObject? value) => new() { Value = value };
}

public sealed class SharedBool : SharedVariable<bool>
{
    public static implicit operator SharedBool(bool value) => new() { Value = value };
}

public sealed class SharedFloat : SharedVariable<float>
{
    public static implicit operator SharedFloat(float value) => new() { Value = value };
}

/// <summary>
/// SetValue rounds halves to even: 2.5f gives 2, 3.5f gives 4.
/// </summary>
public sealed class SharedInt : SharedVariable<int>
{
    public static implicit operator SharedInt(int value) => new() { Value = value };
}

/// <summary>
/// Vector3 is not IConvertible, so SetValue turns any other type into the zero vector.
/// </summary>
public sealed class SharedVector3 : SharedVariable<Vector3>
{
    public static implicit operator SharedVector3(Vector3 value) => new() { Value = value };
}
