using System.Collections;
using System.Globalization;
using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// The leaderboard: what is ranked (total kills, average kills, high score, player level) and over which period
/// (today, week, all time), each choice fetched from the web service; the board's pooled rows and the user's own row
/// with its downloaded picture. A board that arrives is kept under "RANKINFO"; a failed request shows the
/// no-network view. The board is fetched on the first showing and on every toggle change, not on later showings.
/// </summary>
public partial class UIRankPanel : GUIControl
{
    public const string MSG_NOT_FOUND = "Not Found!";
    public const string MSG_TIMEOUT = "request timeout!";

    public override string Name => nameof(UIRankPanel);

    public Transform? listParent;
    public Button? btnBack;
    public GameObject? ownRow;
    public Text? ownIndex, ownName, ownStatus;
    public Image? ownHead;
    public GameObject? loading;
    public GameObject? NoneWifi;

    public int userId;
    public int rankType = 1;
    public int timeType = 1;
    public GameObject? isGo;
    public readonly List<Toggle> leftToggleObjects = new();
    public readonly List<Toggle> topToggleObjects = new();
    public readonly List<PoolObject> rankItemList = new();

    private Vector3 _listStart;
    private bool _wired;

    // Only the latest request's answer counts: an older one arriving late would show the board of another choice.
    private int _serial;

    private static readonly string[] s_left = { "LeftGroup/TotalKill", "LeftGroup/AverageKill", "LeftGroup/HighScore", "LeftGroup/PlayerLevel" };
    private static readonly string[] s_top = { "TopGroup/Today", "TopGroup/Week", "TopGroup/History" };

    // Screens are made (and awake) at start-up; the board is fetched when the screen is first shown.
    public override void Start()
    {
        if (_wired) return;
        _wired = true;
        listParent = transform.Find("TaskBg/Grid");
        btnBack = Find<Button>("BtnBack");
        ownRow = transform.Find("PlayerRankItem")?.gameObject;
        ownIndex = Find<Text>("PlayerRankItem/RankIndex");
        ownName = Find<Text>("PlayerRankItem/playerName");
        ownStatus = Find<Text>("PlayerRankItem/Status");
        ownHead = Find<Image>("PlayerRankItem/HeadFrame/Head");
        btnBack?.onClick.AddListener(OnBtnBackClicked);

        Toggles(s_left, leftToggleObjects);
        Toggles(s_top, topToggleObjects);
        Bind(leftToggleObjects, 0, OnTotalKillChanged);
        Bind(leftToggleObjects, 1, OnAverageKillChanged);
        Bind(leftToggleObjects, 2, OnHighScoreChanged);
        Bind(leftToggleObjects, 3, OnPlayerLevelChanged);
        Bind(topToggleObjects, 0, OntodayTgleChanged);
        Bind(topToggleObjects, 1, OnweekTgleChanged);
        Bind(topToggleObjects, 2, OnhistoryTgleChanged);

        userId = UserDataManager.Instance.m_loginBackData?.userId ?? 0;
        if (listParent != null) _listStart = listParent.localPosition;
        RequestRankInfo();
    }

    public void OnBtnBackClicked()
    {
        UIManager.ShowAndHide(UIManager.strUIMain, this, true);
        SoundManager.PlayEffAudio(AppConst.Audio_BtnClick);
    }

    public void RequestRankInfo()
    {
        var path = WebManager.GetRankPath(rankType, timeType);
        var serial = ++_serial;
        WebManager.instance.SendGetRquest(path, null, response =>
        {
            if (serial == _serial && this.IsAlive()) OnGetRankInfoBack(response);
        });
    }

    public void OnTotalKillChanged(bool isOn, GameObject go) => Pick(isOn, go, leftToggleObjects, () => rankType = 1);
    public void OnAverageKillChanged(bool isOn, GameObject go) => Pick(isOn, go, leftToggleObjects, () => rankType = 2);
    public void OnHighScoreChanged(bool isOn, GameObject go) => Pick(isOn, go, leftToggleObjects, () => rankType = 3);
    public void OnPlayerLevelChanged(bool isOn, GameObject go) => Pick(isOn, go, leftToggleObjects, () => rankType = 4);
    public void OntodayTgleChanged(bool isOn, GameObject go) => Pick(isOn, go, topToggleObjects, () => timeType = 1);
    public void OnweekTgleChanged(bool isOn, GameObject go) => Pick(isOn, go, topToggleObjects, () => timeType = 2);
    public void OnhistoryTgleChanged(bool isOn, GameObject go) => Pick(isOn, go, topToggleObjects, () => timeType = 3);

    /// <summary>A toggle turned on that is not the one handled last: set its type, fetch, and make only it non-interactive in its group.</summary>
    private void Pick(bool isOn, GameObject go, List<Toggle> group, Action setType)
    {
        if (!isOn || go == isGo) return;
        SoundManager.PlayEffAudio(AppConst.Audio_BtnClick);
        setType();
        RequestRankInfo();
        isGo = go;
        foreach (var toggle in group) toggle.interactable = toggle.gameObject != go;
    }

    private void Toggles(string[] paths, List<Toggle> into)
    {
        foreach (var path in paths)
        {
            var toggle = Find<Toggle>(path);
            if (toggle == null) continue;
            into.Add(toggle);
        }
        // The first of each group is the selection the screen starts with.
        for (var i = 0; i < into.Count; i++)
        {
            into[i].SetIsOnWithoutNotify(i == 0);
            into[i].interactable = i != 0;
        }
    }

    private static void Bind(List<Toggle> group, int index, Action<bool, GameObject> handler)
    {
        if (index >= group.Count) return;
        var toggle = group[index];
        toggle.onValueChanged.AddListener(on => handler(on, toggle.gameObject));
    }

    private T? Find<T>(string path) where T : class => transform.Find(path)?.gameObject.GetComponent<T>();
}
