namespace Throwdown.Engine;

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/> with its material.</summary>
public sealed class MeshRenderer : Renderer
{
    /// <summary>The mesh to draw, from the sibling mesh filter.</summary>
    public Mesh? mesh => _gameObject?.GetComponent<MeshFilter>()?.sharedMesh;
}
