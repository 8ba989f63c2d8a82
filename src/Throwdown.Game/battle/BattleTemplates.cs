using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// Registers the battle's templates (every hero's combatant, every weapon, the footprint, the overhead display and
/// the map items) and the scene that shows them side by side.
/// </summary>
public static class BattleTemplates
{
    public const string HpBarPath = HpBarTemplate.Path;
    public const string FootPrintPath = FootPrintTemplate.Path;

    public static void Register(Runtime runtime)
    {
        var resources = runtime.Resources;
        CharacterTemplates.Register(resources);
        WeaponTemplates.Register(resources);
        FootPrintTemplate.Register(resources);
        HpBarTemplate.Register(resources);
        MapItemTemplates.Register(resources);
        runtime.Scenes.Register(CharacterPreviewScene.Name, CharacterPreviewScene.Build);
    }
}
