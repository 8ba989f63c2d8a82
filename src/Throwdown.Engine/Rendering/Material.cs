namespace Throwdown.Engine;

/// <summary>How a surface looks: a colour, an optional picture, and a few switches the front end's shader reads.</summary>
public sealed class Material
{
    public Material() { }

    public Material(Color color, string name = "")
    {
        this.color = color;
        this.name = name;
    }

    /// <summary>A copy that can be changed without touching <paramref name="source"/>.</summary>
    public Material(Material source)
    {
        name = source.name;
        color = source.color;
        mainTexture = source.mainTexture;
        transparent = source.transparent;
        unlit = source.unlit;
        emission = source.emission;
        doubleSided = source.doubleSided;
        renderQueue = source.renderQueue;
    }

    public string name { get; set; } = "";

    /// <summary>Multiplies the texture and vertex colours; its alpha fades the surface when <see cref="transparent"/> is set.</summary>
    public Color color { get; set; } = Color.white;

    public Sprite? mainTexture { get; set; }

    /// <summary>Drawn after opaque surfaces, blended by alpha, without writing depth.</summary>
    public bool transparent { get; set; }

    /// <summary>Ignores the lights: shows its colour as it is.</summary>
    public bool unlit { get; set; }

    /// <summary>Light the surface gives off on its own, added after lighting; black for none.</summary>
    public Color emission { get; set; } = Color.black;

    public bool doubleSided { get; set; }

    /// <summary>Order among transparent surfaces; lower draws first.</summary>
    public int renderQueue { get; set; }

    public override string ToString() => $"{name} (Material)";
}
