using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// The level-up panel of the battle HUD: at each of the user's level-ups it offers three skill cards; level-ups that
/// come while a choice is open wait their turn. Opponents never see it (they take a random skill themselves).
/// </summary>
public class LevelSkillController : Behaviour
{
    public SkillItem? m_SkillItem1;
    public SkillItem? m_SkillItem2;
    public SkillItem? m_SkillItem3;
    public bool m_InitUI;

    private readonly Action<List<object?>> _onLevelUp;
    private readonly Action<List<object?>> _onSkillChoose;
    private readonly Action<List<object?>> _onGameFinish;

    public LevelSkillController()
    {
        _onLevelUp = OnLevelUp;
        _onSkillChoose = OnSkillChoose;
        _onGameFinish = OnGameFinish;
    }

    /// <summary>Finds the cards, hides the panel and listens; hidden, it still hears level-ups.</summary>
    public override void Awake()
    {
        InitUI();
        gameObject.SetActive(false);
        var bus = MessageEventManager.Instance;
        bus?.RegisterListener(MessageEventManager.EventType.BATTLE_LEVEL_UP, _onLevelUp);
        bus?.RegisterListener(MessageEventManager.EventType.BATTLE_CHOOSE_SKILL, _onSkillChoose);
        bus?.RegisterListener(MessageEventManager.EventType.BATTLE_GAME_FINISH, _onGameFinish);
    }

    public override void OnDestroy()
    {
        var bus = MessageEventManager.Instance;
        bus?.RemoveListener(MessageEventManager.EventType.BATTLE_LEVEL_UP, _onLevelUp);
        bus?.RemoveListener(MessageEventManager.EventType.BATTLE_CHOOSE_SKILL, _onSkillChoose);
        bus?.RemoveListener(MessageEventManager.EventType.BATTLE_GAME_FINISH, _onGameFinish);
    }

    private void InitUI()
    {
        if (m_InitUI) return;
        m_InitUI = true;
        m_SkillItem1 = transform.Find("SkillItem1")?.gameObject.GetComponent<SkillItem>();
        m_SkillItem2 = transform.Find("SkillItem2")?.gameObject.GetComponent<SkillItem>();
        m_SkillItem3 = transform.Find("SkillItem3")?.gameObject.GetComponent<SkillItem>();
        // The cards wake only at the battle's first level-up, when the panel shows; what they make is made now.
        m_SkillItem1?.Prepare();
        m_SkillItem2?.Prepare();
        m_SkillItem3?.Prepare();
        foreach (var label in GetComponentsInChildren<LanguageSetListener>(true)) label.Prepare();
    }

    /// <summary>[0] record id, [1] level, [2] the combatant.</summary>
    public void OnLevelUp(List<object?> args)
    {
        var spawner = MapItemGenerator.Instance;
        // A decided battle offers nothing more: a level reached in its last moments would stay open over the results.
        if (spawner.m_EndGame || !MessageEventManager.BattleLevelUp.Read(args, out var id, out var level, out var player)) return;
        if (id != spawner.m_UserMapId || !player!.SkillItemEnable()) return;
        InitUI();
        if (!gameObject.activeSelf) gameObject.SetActive(true);
        m_SkillItem1?.OnLevelUp(player, level);
        m_SkillItem2?.OnLevelUp(player, level);
        m_SkillItem3?.OnLevelUp(player, level);
    }

    /// <summary>[0] 0, [1] the chosen skill, [2] the number of offers open when it was tapped.</summary>
    public void OnSkillChoose(List<object?> args)
    {
        MessageEventManager.BattleChooseSkill.Read(args, out _, out var skill, out var pending);
        if (args.Count > 2 && pending == 1) gameObject.SetActive(false);
        var skillId = skill?.skillId ?? 0;
        m_SkillItem1?.OnSkillUse(skillId);
        m_SkillItem2?.OnSkillUse(skillId);
        m_SkillItem3?.OnSkillUse(skillId);
    }

    /// <summary>The battle is decided: open and waiting offers go with it, before the result screens come up.</summary>
    private void OnGameFinish(List<object?> args) => Reset();

    /// <summary>The battle HUD clears its battle: no offer stays open.</summary>
    public void Reset()
    {
        InitUI();
        gameObject.SetActive(false);
        m_SkillItem1?.Reset();
        m_SkillItem2?.Reset();
        m_SkillItem3?.Reset();
    }
}
