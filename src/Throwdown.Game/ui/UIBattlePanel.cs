using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>The battle HUD screen: shown by the battle state, cleared when the battle ends.</summary>
public class UIBattlePanel : GUIControl
{
    public override string Name => nameof(UIBattlePanel);

    /// <summary>Empties the HUD of the battle that ended.</summary>
    public void ClearAllBattleInfo()
    {
    }
}
