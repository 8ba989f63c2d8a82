using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// One skill card of the level-up panel. Each pending level has its own skill drawn from what the user may still
/// receive; the first offer after an idle spell spins through the skill list for a second before it settles.
/// </summary>
public class SkillItem : Behaviour
{
    public const float animInterval = 0.05f;
    public const float animTotalTime = 1.0f;

    public Text? txtSkillName;
    public Image? imgSkillIcon;
    public Button? btnItem;
    public SkillInfo? m_skillInfo;
    public bool m_skillImgAnim;
    // Room for the level-ups of a battle that wait for a choice, so that one more does not grow them.
    public Dictionary<int, SkillInfo?> skillRecordDic = new(32);
    public Queue<int> skillLevelQueue = new(32);
    public PlayerController? m_Player;
    public float countTime;
    public float totalCountTime;

    private bool _found;
    private bool _prepared;

    public override void Awake() => Prepare();

    /// <summary>Finds its parts and hears its button, once: the panel calls it when it is made, before its first showing.</summary>
    public void Prepare()
    {
        if (_prepared) return;
        _prepared = true;
        Find();
        btnItem?.onClick.AddListener(OnItemClick);
    }

    private void Find()
    {
        if (_found) return;
        _found = true;
        txtSkillName = transform.Find("TxtSkillName")?.gameObject.GetComponent<Text>();
        imgSkillIcon = transform.Find("SkillBg/ImgSkillBg")?.gameObject.GetComponent<Image>();
        btnItem = GetComponent<Button>();
    }

    /// <summary>Queues <paramref name="level"/> with a skill drawn for it; an idle card starts spinning.</summary>
    public void OnLevelUp(PlayerController? player, int level)
    {
        if (player == null || skillLevelQueue.Contains(level)) return;
        m_Player = player;
        skillLevelQueue.Enqueue(level);
        skillRecordDic[level] = player.ChooseRandomSkill();
        if (skillLevelQueue.Count == 1) m_skillImgAnim = true;
    }

    public override void FixedUpdate()
    {
        if (!m_skillImgAnim) return;
        if (totalCountTime > animTotalTime)
        {
            if (skillLevelQueue.Count > 0 && skillRecordDic.TryGetValue(skillLevelQueue.Peek(), out var recorded)) SetData(recorded);
            m_skillImgAnim = false;
            return;
        }
        if (countTime > animInterval)
        {
            var skills = ConfigManager.instance.skillInfoConfig?.skillInfos;
            // The last skill of the list never flickers by.
            if (skills != null && skills.Length > 0) SetData(skills[Rng.Range(0, skills.Length - 1)]);
            countTime = 0f;
        }
        var dt = Time.fixedDeltaTime;
        countTime += dt;
        totalCountTime += dt;
    }

    /// <summary>Shows <paramref name="info"/>; a missing skill leaves the card as it was.</summary>
    public void SetData(SkillInfo? info)
    {
        if (info == null) return;
        Find();
        m_skillInfo = info;
        if (txtSkillName != null) txtSkillName.text = LanguageManager.instance.GetLangeageByKey(info.txtLocalizeKey) ?? "";
        if (imgSkillIcon != null) imgSkillIcon.sprite = ConfigManager.instance.GetSkillIconById(info.skillId);
    }

    public void OnItemClick()
    {
        if (m_skillImgAnim || m_Player == null || m_skillInfo == null) return;
        SoundManager.PlayEffAudio(AppConst.Audio_BtnClick);
        var chosen = m_skillInfo;
        m_Player.ApplySkillValue(chosen.skillId);
        MessageEventManager.BattleChooseSkill.Raise(0, chosen, skillLevelQueue.Count);
        EventUtil.LogEventKeyValue(EventUtil.PLAYER_BATTLE, EventUtil.PLAYER_CHOOSE_SKILL, NumberText.Plain(chosen.skillId));
    }

    /// <summary>The head offer was taken: the next one shows (at once, the first spin being over), or the card rests.</summary>
    public void OnSkillUse(int skillId)
    {
        if (skillLevelQueue.Count > 0) skillLevelQueue.Dequeue();
        if (skillLevelQueue.Count == 0) Reset();
        else m_skillImgAnim = true;
    }

    public void Reset()
    {
        skillRecordDic.Clear();
        skillLevelQueue.Clear();
        m_skillImgAnim = false;
        m_Player = null;
        countTime = 0f;
        totalCountTime = 0f;
    }
}
