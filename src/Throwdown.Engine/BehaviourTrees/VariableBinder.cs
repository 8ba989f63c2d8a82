using System.Reflection;

namespace Throwdown.Engine.BehaviourTrees;

/// <summary>Finds the shared-variable fields of task classes and points them at a tree's variables by name.</summary>
internal static class VariableBinder
{
    private static readonly Dictionary<Type, FieldInfo[]> s_fields = new();

    /// <summary>Every instance field of a shared-variable type declared on the task class or its bases.</summary>
    internal static FieldInfo[] SharedFields(Type taskType)
    {
        lock (s_fields)
        {
            if (s_fields.TryGetValue(taskType, out var cached)) return cached;
            var list = new List<FieldInfo>();
            for (var t = taskType; t != null && t != typeof(Task); t = t.BaseType)
            {
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (typeof(SharedVariable).IsAssignableFrom(f.FieldType) && !f.IsInitOnly) list.Add(f);
            }
            var fields = list.ToArray();
            s_fields[taskType] = fields;
            return fields;
        }
    }

    /// <summary>
    /// Binds the shared fields of every task: a tree variable of the wanted name and a fitting type replaces the
    /// field's value; otherwise the field keeps (or gets) an instance of its own. Those local instances are
    /// collected so a restart can reset them too.
    /// </summary>
    internal static void Bind(Task[] tasks, IReadOnlyDictionary<string, SharedVariable> variables, List<SharedVariable> locals, EngineLog log)
    {
        locals.Clear();
        foreach (var task in tasks)
        {
            foreach (var field in SharedFields(task.GetType()))
            {
                var current = (SharedVariable?)field.GetValue(task);
                var wanted = string.IsNullOrEmpty(current?.Name) ? field.Name : current.Name;
                if (variables.TryGetValue(wanted, out var shared))
                {
                    if (field.FieldType.IsInstanceOfType(shared))
                    {
                        field.SetValue(task, shared);
                        continue;
                    }
                    log.Write(LogLevel.Warning, $"Behaviour tree variable '{wanted}' is a {shared.GetType().Name}, but {task.FriendlyName}.{field.Name} is a {field.FieldType.Name}");
                }
                if (current == null)
                {
                    if (field.FieldType.IsAbstract) continue;
                    current = (SharedVariable)Activator.CreateInstance(field.FieldType)!;
                    field.SetValue(task, current);
                }
                if (!locals.Contains(current)) locals.Add(current);
            }
        }
    }

    /// <summary>
    /// Gives every empty shared field of a concrete type its own instance, as binding would for a field no tree
    /// variable fills; binding later still replaces it with a variable of the field's name.
    /// </summary>
    internal static void FillEmpty(Task[] tasks)
    {
        foreach (var task in tasks)
        foreach (var field in SharedFields(task.GetType()))
            if (field.GetValue(task) == null && !field.FieldType.IsAbstract)
                field.SetValue(task, Activator.CreateInstance(field.FieldType));
    }

    /// <summary>Gives a copied task copies of its shared variables, the same copy wherever the original was shared.</summary>
    internal static void CloneTaskVariables(Task copy, Dictionary<SharedVariable, SharedVariable> map)
    {
        foreach (var field in SharedFields(copy.GetType()))
        {
            if (field.GetValue(copy) is not SharedVariable original) continue;
            if (!map.TryGetValue(original, out var cloned))
            {
                cloned = original.CloneVariable();
                map[original] = cloned;
            }
            field.SetValue(copy, cloned);
        }
    }
}
