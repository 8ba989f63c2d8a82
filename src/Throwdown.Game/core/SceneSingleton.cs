using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>A lazily created, persistent single instance of a component.</summary>
public abstract class SceneSingleton<T> : Behaviour where T : Behaviour, new()
{
    private const string NamePrefix = "[Singleton] ";

    /// <summary>The registered instance of this world; only <see cref="Instance"/> registers one.</summary>
    public static T? instance
    {
        get => Runtime.Current.PeekSingle<Holder>()?.Value;
        private set => Runtime.Current.SetSingle(new Holder(value));
    }

    public static T Instance()
    {
        var current = instance;
        if (current.IsAlive()) return current;
        var go = new GameObject(NamePrefix + typeof(T).Name);
        DontDestroyOnLoad(go);
        go.transform.localPosition = System.Numerics.Vector3.Zero;
        go.transform.localEulerAngles = System.Numerics.Vector3.Zero;
        go.transform.localScale = System.Numerics.Vector3.One;
        var made = go.AddComponent<T>();
        instance = made;
        return made;
    }

    // One holder type per T keeps each singleton's slot apart in the runtime's store.
    private sealed class Holder(T? value)
    {
        public T? Value { get; } = value;
    }
}
