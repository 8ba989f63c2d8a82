using FSM;

namespace Throwdown.Game;

/// <summary>
/// The runner's stand-in for the device login: it goes on at once as a login that found no web service does, so
/// a battle never waits for the network and the same seed always reaches the arena on the same frame.
/// </summary>
internal sealed class SimLoginState : StateBase
{
    public SimLoginState(StateManager stateMachine) : base(stateMachine) { }

    public override void StateEnter(List<object?> objs)
    {
        var users = UserDataManager.Instance;
        var stored = users.GetObjectByKey<LoginResponse>(PlayerPrefsManager.USER_ID_INFO);
        var login = users.m_loginBackData;
        login.userId = stored.userId;
        login.ifNew = stored.ifNew;
        login.country = stored.country ?? "";
        stateMachine.ChangeState(StateType.GAME_STATE_GET_USER_INFO, new List<object?>());
    }
}
