namespace Throwdown.Engine;

/// <summary>
/// A character's body mesh. Rigs here are built of separate parts moved by the animator, so this renderer simply
/// draws its own mesh at its object's pose; the game swaps <see cref="sharedMesh"/> to change a body's look.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    public Mesh? sharedMesh { get; set; }
}
