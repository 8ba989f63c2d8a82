using System.Text;
using FSM;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// Logs the device in at the web service and goes on to the profile whatever the answer: a refused, timed-out,
/// failed or malformed login falls back to the last saved login answer (or user id 1).
/// </summary>
public class GameStateWebLogin : StateBase
{
    public const string LOG_LOGIN_ANSWER = "WebLogin-->";
    public const string LOG_LOGIN_FAILED = "登录失败";

    // Set while this visit waits for its login answer, so the answer moves the flow on exactly once.
    private bool _awaiting;

    public GameStateWebLogin(StateManager stateMachine) : base(stateMachine) { }

    public override void StateEnter(List<object?> objs)
    {
        var body = Encoding.UTF8.GetBytes(JsonMapper.ToJson(WebManager.CreateLoginInfo()));
        var path = WebManager.GetLoginPath(Runtime.Current.Platform.deviceUniqueIdentifier);
        _awaiting = true;
        WebManager.instance.SendRequest(path, body, null, LoginCallBack);
    }

    public void LoginCallBack(WebRequest response)
    {
        if (!_awaiting) return;
        _awaiting = false;
        Debug.Log(LOG_LOGIN_ANSWER + response.text);
        if (response.isNetworkError || response.isHttpError)
        {
            UseLocalLoginData();
        }
        else
        {
            DebugHelper.Log(response.text);
            if (response.responseCode == 200)
            {
                if (WebUtility.TryGetSuccess(response, out LoginData? answer)) StoreLogin(answer.d);
                else UseLocalLoginData();
            }
            else
            {
                UseLocalLoginData();
                DebugHelper.Log(LOG_LOGIN_FAILED);
            }
        }
        stateMachine.ChangeState(StateType.GAME_STATE_GET_USER_INFO, new List<object?>());
    }

    /// <summary>The accepted login becomes the one in use and the one kept for offline starts.</summary>
    private static void StoreLogin(LoginResponse received)
    {
        var users = UserDataManager.Instance;
        var login = users.m_loginBackData;
        login.userId = received.userId;
        login.ifNew = received.ifNew;
        login.country = received.country ?? "";
        users.SaveObjectInKey(PlayerPrefsManager.USER_ID_INFO, login);
    }

    /// <summary>The last saved login answer, or the first-start defaults; nothing is saved.</summary>
    private static void UseLocalLoginData()
    {
        var users = UserDataManager.Instance;
        var stored = users.GetObjectByKey<LoginResponse>(PlayerPrefsManager.USER_ID_INFO);
        var login = users.m_loginBackData;
        login.userId = stored.userId;
        login.ifNew = stored.ifNew;
        login.country = stored.country ?? "";
    }
}
