using System.Collections;
using FSM;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>Walks the game flow from the main screen into a battle and on to the stage the preview shows.</summary>
public class BattlePreviewDriver : Behaviour
{
    public enum Stage { Battle, Skills, Over, Settlement, KillTips }

    public Stage stage;
    public int battleMode;
    public string arena = SceneLoadManager.strBattles[0];

    public override void Awake()
    {
        DontDestroyOnLoad(gameObject);
        runtime.Scenes.sceneLoaded += OnSceneLoaded;
    }

    public override void OnDestroy() => runtime.Scenes.sceneLoaded -= OnSceneLoaded;

    public override void Start() => StartCoroutine(Run());

    /// <summary>An arena that does not carry its spawner yet gets the one it would carry, as the headless runner does.</summary>
    private void OnSceneLoaded(Scene scene)
    {
        if (scene.name == arena) SimArena.Prepare(null);
    }

    private static StateManager? Flow => GameManager.Instance.gameStateManager;

    private IEnumerator Run()
    {
        while (Flow?.currentStateType != StateType.GAME_STATE_MAIN) yield return null;
        yield return new WaitForSecondsRealtime(0.3f);
        Flow!.ChangeState(StateType.GAME_STATE_LOADING, new List<object?> { GameStateLoading.LOADING_TYPE_BATTLE, arena });
        BattleInfoController.Instance.m_BattleMode = battleMode;
        while (Flow.currentStateType != StateType.GAME_STATE_BATTLE) yield return null;
        if (stage == Stage.Battle) yield break;

        yield return new WaitForSeconds(1f);
        var user = MapItemGenerator.Instance.m_PlayerRecord?.player;
        if (stage == Stage.Skills)
        {
            var health = user?.m_playerHealth;
            health?.LevelUp(user!.m_BattleInfo.GetBattleLevel() + 1);
            yield break;
        }

        // The battle-royale countdown has to be over before a death counts as one.
        yield return new WaitForSeconds(battleMode == GameStateBattle.BattleMode_BattleRoyale ? 3.5f : 0.5f);
        if (stage == Stage.KillTips)
        {
            yield return DoubleKill();
            yield break;
        }
        MapItemGenerator.Instance.KillUser();
        var over = UIManager.GetUI(UIManager.strUIBattleOver);
        while (over == null || !over.activeSelf) { yield return null; over = UIManager.GetUI(UIManager.strUIBattleOver); }
        if (stage == Stage.Over) yield break;
        yield return new WaitForSeconds(1.2f);
        over.GetComponent<UIBattleOver>()?.btnMain?.onClick.Invoke();
    }

    /// <summary>
    /// The user takes two opponents down in quick succession; the game then stands still just after the second, the
    /// "+1" notice still bright and the "x2" tip at the height of its pop, so both can be looked at together.
    /// </summary>
    private static IEnumerator DoubleKill()
    {
        var spawner = MapItemGenerator.Instance;
        var victims = new List<PlayerController>(2);
        foreach (var p in spawner.m_PlayerList)
        {
            if (p.isAI && !p.m_dead && p.m_playerHealth != null && victims.Count < 2) victims.Add(p);
        }
        var weapon = UserDataManager.Instance.GetWeaponUse();
        for (var i = 0; i < victims.Count; i++)
        {
            if (i > 0) yield return new WaitForSeconds(0.6f);
            victims[i].m_playerHealth!.TakeDamage(spawner.m_UserMapId, victims[i].m_playerHealth!.m_CurrentHealth, weapon);
        }
        yield return new WaitForSeconds(0.15f);
        Time.timeScale = 0f;
    }
}
