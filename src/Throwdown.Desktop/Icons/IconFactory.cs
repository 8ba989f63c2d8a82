using Throwdown.Engine;

namespace Throwdown.Desktop;

/// <summary>
/// Registers a sprite for every icon path the tables name. Heroes and weapons are rendered from their 3D templates
/// when those exist (transparent background); everything else, and any model that cannot be rendered, is painted in
/// code. Icons are made on first load, so start-up only pays for what a screen shows. Paths the game registered
/// itself are left alone.
/// </summary>
internal sealed class IconFactory
{
    public const int Size = 128;

    private readonly Runtime _runtime;
    private readonly ModelIconRenderer? _models;

    public IconFactory(Runtime runtime, ModelIconRenderer? models)
    {
        _runtime = runtime;
        _models = models;
    }

    /// <summary>The icons <see cref="RegisterAll"/> added, in the order the tables name them.</summary>
    public List<IconRequest> Registered { get; } = new();

    /// <summary>Registers the icons the tables name (<paramref name="requests"/> when already collected); returns how many paths were added.</summary>
    public int RegisterAll(IReadOnlyList<IconRequest>? requests = null)
    {
        var added = 0;
        foreach (var request in requests ?? IconCatalog.Collect(_runtime.Resources))
        {
            if (_runtime.Resources.Exists(request.Path)) continue;
            var r = request;
            _runtime.Resources.Register(r.Path, () => Make(r));
            Registered.Add(r);
            added++;
        }
        return added;
    }

    public Sprite Make(IconRequest r)
    {
        if (r.Template != null && _models != null && _runtime.Resources.Exists(r.Template))
        {
            var template = _runtime.Resources.Load<GameObject>(r.Template);
            var rendered = template != null ? _models.Render(template, r.Path, r.Kind == IconKind.Weapon) : null;
            if (rendered != null) return rendered;
        }
        return IconSymbols.Paint(r);
    }
}
