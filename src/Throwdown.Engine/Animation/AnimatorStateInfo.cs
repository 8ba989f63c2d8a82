namespace Throwdown.Engine;

/// <summary>What an animator is playing: the state's name hash, how far it is, and its clip's length and looping.</summary>
public readonly struct AnimatorStateInfo
{
    private const string LayerPrefix = "Base Layer.";

    internal AnimatorStateInfo(AnimatorState? state, float normalizedTime, float speed)
    {
        shortNameHash = state?.nameHash ?? 0;
        this.normalizedTime = normalizedTime;
        length = state?.length ?? 0f;
        loop = state?.clip?.loop ?? false;
        this.speed = speed;
    }

    public int shortNameHash { get; }
    public int nameHash => shortNameHash;
    public int fullPathHash => shortNameHash;

    /// <summary>Clips played so far: the integer part counts the loops done, the fraction is the place in the clip.</summary>
    public float normalizedTime { get; }
    public float length { get; }
    public bool loop { get; }
    public float speed { get; }

    /// <summary>True for the state's name, with or without the "Base Layer." prefix.</summary>
    public bool IsName(string name)
    {
        if (shortNameHash == 0) return false;
        var span = name.AsSpan();
        if (span.StartsWith(LayerPrefix, StringComparison.Ordinal)) span = span[LayerPrefix.Length..];
        return Animator.StringToHash(span) == shortNameHash;
    }
}
