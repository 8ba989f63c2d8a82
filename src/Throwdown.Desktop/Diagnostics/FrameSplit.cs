namespace Throwdown.Desktop;

/// <summary>Where one frame's time went, and the mesh triangles it drew.</summary>
internal readonly record struct FrameSplit(double stepMs, double drawMs, double presentMs, int triangles);
