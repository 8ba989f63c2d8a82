using System.Globalization;
using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// The daily-task screen (template "TaskPanel"): the day's tasks with their progress, activity points and coins, and
/// a bar of five chests at one fifth … five fifths of the day's points. A reached chest shakes until it is opened in
/// its dialog; coins, heroes and weapons won are shown in small dialogs. Refreshes on every <c>TASKINFO_UPDATE</c>.
/// </summary>
public partial class UITaskPanel : GUIControl
{
    public const int ChestCount = 5;

    /// <summary>The bar shows this many points less than collected (a fixed offset, so it starts below its first chest).</summary>
    public const int ProgressOffset = 10;

    public override string Name => nameof(UITaskPanel);

    public GameObject? TaskItem;

    /// <summary>Opened-chest pictures: entry 0 for chests 1 and 2, 1 for chests 3 and 4, 2 for chest 5.</summary>
    public Sprite?[] OpenBoxSprites = new Sprite?[3];

    public Button? btnBack;
    public Slider? taskProcess;
    public Text? curTaskPro;
    public Text? totalTaskpro;
    public Transform? taskParent;
    public readonly List<GameObject> taskItemList = new();
    public List<TaskInfo> taskList = new();
    public GameObject? boxOne, boxTwo, boxThree, boxFour, boxFive;
    public Transform?[] boxsTransform = new Transform?[ChestCount];
    public GameObject? TaskRewardGo;
    public int totalExp;
    public int getExp;
    public List<TreasureInfo> treasureList = new();
    public Coroutine? OneTask, TwoTask, ThreeTask, FourTask, FiveTask;
    public Coroutine? co;

    private bool _wired;

    // Progress during a battle raises the refresh on every throw; a hidden screen only notes it and refreshes when shown.
    private bool _stale;
    private static readonly List<object?> s_noArgs = new(0);
    private Action<List<object?>>? _onUpdate;

    public override void Awake()
    {
        base.Awake();
        FindElements();
    }

    // Screens are made (and awake) at start-up; the wiring and the first refresh wait for the first showing.
    public override void Start()
    {
        if (_wired) return;
        _wired = true;
        btnBack?.onClick.AddListener(OnBtnBackClicked);
        Wire(boxOne, OnBtnboxOneclicked);
        Wire(boxTwo, OnBtnboxTwoClicked);
        Wire(boxThree, OnBtnboxThreeClicked);
        Wire(boxFour, OnBtnboxFourClicked);
        Wire(boxFive, OnBtnboxFiveClicked);
        MessageEventManager.Instance?.RegisterListener(MessageEventManager.EventType.TASKINFO_UPDATE, _onUpdate ??= InitTaskInfo);
        InitTaskInfo(s_noArgs);
    }

    public override void OnEnable()
    {
        FindElements();
        if (_stale) InitTaskInfo(s_noArgs);
    }

    public override void OnDestroy()
    {
        if (_onUpdate != null) MessageEventManager.Instance?.RemoveListener(MessageEventManager.EventType.TASKINFO_UPDATE, _onUpdate);
        base.OnDestroy();
    }

    private void FindElements()
    {
        btnBack = Find<Button>("BtnBack");
        taskProcess = Find<Slider>("TaskProcess");
        curTaskPro = Find<Text>("ProcessValue/CurValue");
        totalTaskpro = Find<Text>("ProcessValue/TotalValue");
        taskParent = transform.Find("TaskBg/Grid");
        boxOne = transform.Find("TaskProcess/RewardOne/RewardOne")?.gameObject;
        boxTwo = transform.Find("TaskProcess/RewardTwo/RewardTwo")?.gameObject;
        boxThree = transform.Find("TaskProcess/RewardThree/RewardThree")?.gameObject;
        boxFour = transform.Find("TaskProcess/RewardFour/RewardFour")?.gameObject;
        boxFive = transform.Find("TaskProcess/RewardFive/RewardFive")?.gameObject;
        TaskRewardGo = transform.Find("TaskReward")?.gameObject;
    }

    public void OnBtnBackClicked()
    {
        UIManager.ShowAndHide(UIManager.strUIMain, this, true);
        SoundManager.PlayEffAudio(AppConst.Audio_BtnClick);
    }

    /// <summary>Rebuilds the rows, the bar and the chests from the day's lists.</summary>
    public void InitTaskInfo(List<object?> args)
    {
        if (!this.IsAlive()) return;
        _stale = !gameObject.activeInHierarchy;
        if (_stale) return;
        FindElements();
        taskList = ConfigManager.instance.taskAboutInfo.taskList ?? new List<TaskInfo>();
        BuildRows();

        totalExp = 0;
        getExp = 0;
        foreach (var task in taskList)
        {
            if (task == null) continue;
            totalExp += task.active;
            if (task.isReward) getExp += task.active;
        }
        if (curTaskPro != null) curTaskPro.text = getExp.ToString(CultureInfo.InvariantCulture);
        if (totalTaskpro != null) totalTaskpro.text = totalExp.ToString(CultureInfo.InvariantCulture);
        // With no points at all the bar stays at its start instead of taking a division by zero.
        taskProcess?.SetValueWithoutNotify(totalExp > 0 ? (float)(getExp - ProgressOffset) / totalExp : float.NegativeInfinity);

        var step = totalExp / ChestCount;
        for (var k = 1; k <= ChestCount; k++)
        {
            var label = ChestLabel(k);
            if (label == null) continue;
            label.text = k < ChestCount ? (step * k).ToString(CultureInfo.InvariantCulture) : totalTaskpro?.text ?? totalExp.ToString(CultureInfo.InvariantCulture);
        }
        InitTreasureState();
    }

    /// <summary>
    /// Rows follow the list: refreshed in place while the grid holds one per task, otherwise made anew, the old rows
    /// taken out first so the grid never holds two sets.
    /// </summary>
    private void BuildRows()
    {
        if (taskParent == null) return;
        if (taskParent.childCount == taskList.Count)
        {
            foreach (var task in taskList)
            {
                if (task == null) continue;
                taskParent.Find(task.taskType.ToString(CultureInfo.InvariantCulture))?.gameObject.GetComponent<UITaskItem>()?.InitData(task, TaskRewardGo);
            }
            return;
        }
        while (taskParent.childCount > 0)
        {
            var old = taskParent.GetChild(taskParent.childCount - 1).gameObject;
            old.transform.SetParent(null, false);
            Destroy(old);
        }
        taskItemList.Clear();
        if (TaskItem == null) return;
        foreach (var task in taskList)
        {
            if (task == null) continue;
            var row = Instantiate(TaskItem);
            row.name = task.taskType.ToString(CultureInfo.InvariantCulture);
            row.transform.SetParent(taskParent, false);
            row.transform.localScale = Vector3.One;
            row.transform.localPosition = Vector3.Zero;
            row.SetActive(true);
            row.GetComponent<UITaskItem>()?.InitData(task, TaskRewardGo);
            taskItemList.Add(row);
        }
    }

    /// <summary>Whether enough points are collected for chest <paramref name="num"/> (1..5).</summary>
    public bool isGetTargetNum(int num)
    {
        var chests = ConfigManager.instance.taskAboutInfo.treasureList;
        return chests != null && chests.Count > 0 && getExp >= num * (totalExp / ChestCount);
    }

    private Text? ChestLabel(int k) => Chest(k)?.transform.parent?.Find("Value")?.gameObject.GetComponent<Text>();

    private GameObject? ChestTip(int k) => Chest(k)?.transform.parent?.Find("OpenTip")?.gameObject;

    public GameObject? Chest(int k) => k switch { 1 => boxOne, 2 => boxTwo, 3 => boxThree, 4 => boxFour, 5 => boxFive, _ => null };

    private static void Wire(GameObject? chest, Action handler) => chest?.GetComponent<Button>()?.onClick.AddListener(handler);

    private T? Find<T>(string path) where T : class => transform.Find(path)?.gameObject.GetComponent<T>();
}
