using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// What the battle templates share, made once per world: the rigs' meshes, the weapons' models, the hero state
/// graph, the painted sprites and the material of vertex-coloured meshes. Records and colours come from the tables;
/// a template built before the tables are loaded reads them from the resource folder itself.
/// </summary>
internal sealed class BattleAssets
{
    public static BattleAssets Current => Runtime.Current.Single(() => new BattleAssets());

    private readonly Dictionary<string, CharacterRig> _rigs = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (Mesh mesh, float gripY)> _weaponModels = new(StringComparer.Ordinal);
    private AnimatorController? _heroGraph;
    private Sprite? _shadow;
    private Sprite? _footPrint;
    private Sprite? _userRing;
    private Sprite? _warning;
    private Color _warningFill;

    /// <summary>White, so the colours painted into the meshes show as they are.</summary>
    public Material VertexColour { get; } = new(Color.white, "VertexColour");

    public AnimatorController HeroGraph => _heroGraph ??= CharacterAnimation.Build();
    public Sprite ShadowSprite => _shadow ??= CharacterSprites.Shadow();
    public Sprite FootPrintSprite => _footPrint ??= CharacterSprites.FootPrint();
    public Sprite UserRingSprite => _userRing ??= CharacterSprites.UserRing();

    /// <summary>The last-point warning painted in another colour (the colour-blind safe set), made once.</summary>
    public Sprite WarningSprite(Color fill)
    {
        if (_warning == null || _warningFill != fill) (_warning, _warningFill) = (HpBarSprites.Warning(fill), fill);
        return _warning;
    }

    public CharacterRig Rig(HeroStyle style)
    {
        if (!_rigs.TryGetValue(style.Template, out var rig)) _rigs[style.Template] = rig = CharacterRig.Build(style);
        return rig;
    }

    /// <summary>Trails fade by their colours' alpha and ignore the lights.</summary>
    public Material Trail { get; } = new(Color.white, "Trail") { transparent = true, unlit = true };

    public (Mesh mesh, float gripY) WeaponModel(string key, Func<(Mesh, float)> build)
    {
        if (!_weaponModels.TryGetValue(key, out var model)) _weaponModels[key] = model = build();
        return model;
    }

    public AudioClip? Clip(string name)
    {
        foreach (var clip in SoundLibrary.Effects) if (clip.name == name) return clip;
        return null;
    }

    /// <summary>The hero's colours and build from the look table, falling back to the template's own.</summary>
    public HeroStyle LiveStyle(HeroStyle fallback)
    {
        HeroLook? look = null;
        foreach (var l in Looks()?.heroLooks ?? Array.Empty<HeroLook>())
            if (l != null && l.heroId == fallback.HeroId) look = l;
        if (look == null) return fallback;
        return fallback with
        {
            Body = HeroLook.ParseOr(look.bodyColor, fallback.Body),
            Accent = HeroLook.ParseOr(look.accentColor, fallback.Accent),
            Build = string.IsNullOrEmpty(look.build) ? fallback.Build : look.build,
        };
    }

    public WeaponLook? WeaponLookOf(int weaponId)
    {
        WeaponLook? found = null;
        foreach (var l in Looks()?.weaponLooks ?? Array.Empty<WeaponLook>())
            if (l != null && l.weaponId == weaponId) found = l;
        return found;
    }

    public CharacterInfoConfigure HeroRecord(int heroId)
    {
        var hero = ConfigManager.instance.GetHeroById(heroId);
        if (hero != null) return hero;
        foreach (var asset in Resources.LoadAll<ConfigAsset>(ConfigManager.HeroFolder))
            if (asset is CharacterInfoConfigure h && h.m_CharacterId == heroId) return h;
        return new CharacterInfoConfigure { m_CharacterId = heroId, m_Health = 3, m_MoveSpeed = 5f };
    }

    public WeaponInfoConfigure? WeaponRecordByTemplate(string template)
    {
        foreach (var w in ConfigManager.instance.weaponInfos)
            if (w != null && w.m_StrTemplates == template) return w;
        foreach (var asset in Resources.LoadAll<ConfigAsset>(ConfigManager.WeaponFolder))
            if (asset is WeaponInfoConfigure w && w.m_StrTemplates == template) return w;
        return null;
    }

    private static ModelLookConfigure? Looks()
        => ConfigManager.instance.modelLooks ?? Resources.Load<ModelLookConfigure>(ConfigManager.ModelLookPath);
}
