namespace Throwdown.Desktop;

/// <summary>What a variant of the lit shader has compiled in.</summary>
[Flags]
internal enum LitFeatures
{
    None = 0,
    Textured = 1,
    Shadows = 2,
    PointLights = 4,
    All = Textured | Shadows | PointLights,
}
