namespace Throwdown.Engine;

public enum LightType { Directional = 1, Point = 2 }

/// <summary>A light the front end's shader uses. A directional light shines along its transform's +Z.</summary>
public sealed class Light : Behaviour
{
    internal int _lightSlot = -1;

    public LightType type { get; set; } = LightType.Directional;
    public Color color { get; set; } = Color.white;
    public float intensity { get; set; } = 1f;

    /// <summary>Reach of a point light in world units.</summary>
    public float range { get; set; } = 10f;

    /// <summary>Whether the light casts shadows.</summary>
    public bool shadows { get; set; }

    public override void OnEnable() => runtime.GetSystem<RenderingSystem>().Register(this);

    public override void OnDisable() => runtime.FindSystem<RenderingSystem>()?.Unregister(this);

    internal override void OnCloned(Component original) => _lightSlot = -1;
}
