using System.Globalization;
using FSM;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// One task row of the daily-task screen, named with its task type: name, progress, activity points and coins, a
/// go button that starts a battle suited to the task while it is open, and a collect button once it is done.
/// </summary>
public class UITaskItem : Behaviour
{
    public Text? taskName;
    public Text? txtActive;
    public Text? txtCoin;
    public Text? txtCompleteNum;
    public Text? txtTargetNum;
    public Button? btnToTask;
    public Button? btnGetReward;
    public GameObject? markGo;
    public GameObject? TaskRewardGo;

    /// <summary>The progress bar of the row, when its template has one.</summary>
    public Slider? progress;

    /// <summary>The row's badge: a picture and a colour by task type (template data; rows without them keep their look).</summary>
    public Image? typeIcon;
    public Graphic[] typeTinted = Array.Empty<Graphic>();
    public Sprite?[] typeIcons = Array.Empty<Sprite?>();
    public Color[] typeColors = Array.Empty<Color>();

    private bool _found;

    public override void Awake() => FindElements();

    private void FindElements()
    {
        if (_found) return;
        _found = true;
        taskName = Find<Text>("TaskName");
        txtActive = Find<Text>("ActiveNum");
        txtCoin = Find<Text>("CoinNum");
        txtCompleteNum = Find<Text>("CompleteNum");
        txtTargetNum = Find<Text>("TaskTotal");
        btnToTask = Find<Button>("BtnToTask");
        btnGetReward = Find<Button>("BtnGetReward");
        markGo = transform.Find("Mark")?.gameObject;
        progress = Find<Slider>("Progress");
    }

    public void InitData(TaskInfo taskInfo, GameObject? treasureGo)
    {
        FindElements();
        TaskRewardGo = treasureGo;
        if (taskName != null) taskName.text = UiTexts.Translate(LanguageKeys.TaskTypePrefix + gameObject.name);
        ShowType(taskInfo.taskType);
        if (txtActive != null) txtActive.text = taskInfo.active.ToString(CultureInfo.InvariantCulture);
        if (txtCoin != null) txtCoin.text = taskInfo.coinNum.ToString(CultureInfo.InvariantCulture);
        if (txtCompleteNum != null) txtCompleteNum.text = ((int)taskInfo.currentNum).ToString(CultureInfo.InvariantCulture);
        if (txtTargetNum != null) txtTargetNum.text = taskInfo.targetNum.ToString(CultureInfo.InvariantCulture);
        // A target of 0 counts as done; the bar then stays full rather than dividing by zero.
        progress?.SetValueWithoutNotify(taskInfo.targetNum > 0 ? taskInfo.currentNum / taskInfo.targetNum : 1f);

        btnToTask?.onClick.RemoveAllListeners();
        btnGetReward?.onClick.RemoveAllListeners();
        if (taskInfo.currentNum < taskInfo.targetNum)
        {
            btnGetReward?.gameObject.SetActive(false);
            markGo?.SetActive(false);
            btnToTask?.gameObject.SetActive(true);
            var goName = gameObject.name;
            btnToTask?.onClick.AddListener(() => OnBtnToTaskClicked(goName));
            return;
        }
        btnToTask?.gameObject.SetActive(false);
        btnGetReward?.gameObject.SetActive(true);
        btnGetReward?.onClick.AddListener(() => OnGetRewardClicked(gameObject));
        if (!taskInfo.isReward) markGo?.SetActive(false);
        else
        {
            btnGetReward?.gameObject.SetActive(false);
            markGo?.SetActive(true);
        }
    }

    private void ShowType(int taskType)
    {
        if (taskType < 0) return;
        if (typeIcon != null && taskType < typeIcons.Length && typeIcons[taskType] != null) typeIcon.sprite = typeIcons[taskType];
        if (taskType >= typeColors.Length) return;
        foreach (var g in typeTinted)
            if (g != null) g.color = typeColors[taskType];
    }

    public void OnBtnToTaskClicked(string goName)
    {
        SoundManager.PlayEffAudio(AppConst.Audio_BtnClick);
        var scenes = SceneLoadManager.strBattles;
        var scene = scenes[Rng.Range(0, scenes.Length)];
        if (!int.TryParse(goName, NumberStyles.Integer, CultureInfo.InvariantCulture, out var taskType)) return;
        DispathTask(taskType);
        var mode = taskType switch
        {
            (int)TaskType.DEFEAT_ENEMY or (int)TaskType.CONTROLL_MOVE or (int)TaskType.USER_DIFF_WEAPON or (int)TaskType.SHOOT_WEAPON => GameStateBattle.BattleMode_BattleRoyale,
            (int)TaskType.MAKE_DAMAGE or (int)TaskType.TYPEONE_WIN_NUM or (int)TaskType.TYPEONE_DEFEAT_ENEMY_NUM => GameStateBattle.BattleMode_DeathMatch,
            _ => -1,
        };
        if (mode < 0) return;
        BattleInfoController.Instance.PrepareOrdinaryBattle();
        GameManager.Instance.gameStateManager?.ChangeState(StateType.GAME_STATE_LOADING, new List<object?> { GameStateLoading.LOADING_TYPE_BATTLE, scene });
        BattleInfoController.Instance.m_BattleMode = mode;
    }

    /// <summary>The task the user picked becomes the tracker's current one.</summary>
    public void DispathTask(int taskType)
    {
        var tasks = ConfigManager.instance.taskAboutInfo.taskList;
        if (tasks.Count == 0) return;
        TaskInfoController.Instance.currentTask = FirstOfType(tasks, taskType);
    }

    /// <summary>Collect: the coins are paid and saved at once, the dialog shows them, the top bar counts them on its button.</summary>
    public void OnGetRewardClicked(GameObject go)
    {
        SoundManager.PlayEffAudio(AppConst.Audio_BtnClick);
        btnGetReward?.gameObject.SetActive(false);
        markGo?.SetActive(true);
        var tasks = ConfigManager.instance.taskAboutInfo.taskList;
        if (!int.TryParse(go.name, NumberStyles.Integer, CultureInfo.InvariantCulture, out var taskType) || tasks.Count == 0) return;
        var task = FirstOfType(tasks, taskType);
        // Collecting twice (a second click before the row refreshed) must not pay twice.
        if (task == null || task.isReward) return;
        var coins = task.coinNum;
        CommitTaskInfo(task);

        var users = UserDataManager.Instance;
        var before = users.m_userInfo.coinNum;
        users.m_userInfo.coinNum += coins;
        WebManager.instance.SendCommitGameInfo(AssetReport.Of(users.m_userInfo));
        users.UpdateInfo(PlayerPrefsManager.USERINFO, users.m_userInfo);
        OpenGetCoinPage(before, coins);
    }

    /// <summary>Reports the task as collected and stores it so (which refreshes the screen).</summary>
    public void CommitTaskInfo(TaskInfo task)
    {
        var record = new CommitTaskInfo
        {
            taskId = task.taskId,
            taskType = task.taskType,
            active = task.active,
            coinNum = task.coinNum,
            currentNum = task.currentNum,
            isReward = true,
        };
        var report = new CommitTaskAbout { taskList = new List<CommitTaskInfo> { record }, treasureInfo = null! };
        WebManager.instance.SendCommitTaskInfo(report);
        TaskInfoController.Instance.UpdateLocalTaskInfo(record);
    }

    public void OpenGetCoinPage(int beforeCoin, int GetRewardNum) => UITaskPanel.ShowCoinDialog(TaskRewardGo, beforeCoin, GetRewardNum);

    public static TaskInfo? FirstOfType(List<TaskInfo> tasks, int taskType)
    {
        foreach (var t in tasks)
            if (t != null && t.taskType == taskType) return t;
        return null;
    }

    private T? Find<T>(string path) where T : class => transform.Find(path)?.gameObject.GetComponent<T>();
}
