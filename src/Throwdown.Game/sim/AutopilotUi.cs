using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// The autopilot's hands on the screens of a battle, used in the window: it picks one of the three skill cards at
/// each level-up, leaves through the pause page's exit once the battle has lasted a set time (if the user still
/// lives), presses "back to main" on the battle-over screen and closes the settlement, so the flow goes back to the
/// main screen. It clicks like a player: the pointer goes to the middle of the button as laid out on screen, the
/// left button goes down one frame and up the next, and the event system does the rest. It takes a moment to look
/// at each screen first, and only presses a button that is on top where it points. Call <see cref="Frame"/> once
/// per frame, from an Update.
/// </summary>
public sealed class AutopilotUi
{
    /// <summary>Seconds a player looks at the settled cards before taking one.</summary>
    public const float CardLookSeconds = 0.8f;

    /// <summary>Seconds the battle-over screen is read (its rows slide in and its counts run first).</summary>
    public const float BattleOverLookSeconds = 2.5f;

    /// <summary>Seconds the settlement's bar is watched before it is closed.</summary>
    public const float SettlementLookSeconds = 2.2f;

    /// <summary>Seconds between opening the pause page and pressing its exit.</summary>
    public const float PauseLookSeconds = 0.5f;

    /// <summary>Seconds after a press before anything else is pressed (the screen answers first).</summary>
    private const float AfterClickSeconds = 0.4f;

    private enum Page { None, Cards, Pause, BattleOver, Settlement }

    private enum Hand { Free, Down, Up }

    private readonly float _leaveAfter;
    private Page _page;
    private float _pageSince;
    private float _readyAt;
    private Hand _hand;
    private Vector2 _at;
    private int _nextCard;

    /// <param name="leaveAfterSeconds">Battle seconds after which a user still alive leaves through the pause page; below 0 never.</param>
    public AutopilotUi(float leaveAfterSeconds = -1f) => _leaveAfter = leaveAfterSeconds;

    /// <summary>Buttons pressed so far.</summary>
    public int Clicks { get; private set; }

    /// <summary>Skill cards taken so far.</summary>
    public int CardsTaken { get; private set; }

    /// <summary>True once the autopilot has pressed the pause page's exit.</summary>
    public bool Left { get; private set; }

    public void Frame()
    {
        var input = Runtime.Current.Input;
        var now = Time.unscaledTime;
        // A click takes three frames: pointer down on the button, up again, then the pointer is handed back.
        switch (_hand)
        {
            case Hand.Down:
                input.ScriptPointer(_at, false);
                _hand = Hand.Up;
                return;
            case Hand.Up:
                input.EndPointerScript();
                _hand = Hand.Free;
                _readyAt = now + AfterClickSeconds;
                // Whatever shows after a press is looked at afresh (the next offer of cards, say).
                _pageSince = now;
                return;
        }

        var page = Look(out var hud, out var over, out var settlement);
        if (page != _page)
        {
            _page = page;
            _pageSince = now;
        }
        if (now < _readyAt) return;
        var looked = now - _pageSince;
        switch (page)
        {
            case Page.Settlement when looked >= SettlementLookSeconds:
                Press(settlement!.CloseBtn);
                break;
            case Page.BattleOver when looked >= BattleOverLookSeconds:
                Press(over!.btnMain);
                break;
            case Page.Pause when looked >= PauseLookSeconds && Leaving():
                if (Press(hud!.btnExit)) Left = true;
                break;
            case Page.Cards when looked >= CardLookSeconds:
                var card = BattleScreens.Card(hud!, _nextCard);
                if (Press(card?.btnItem))
                {
                    CardsTaken++;
                    _nextCard = (_nextCard + 1) % 3;
                }
                break;
            case Page.None when hud != null && Leaving() && !BattleScreens.CountingDown(hud):
                Press(hud.btnReset);
                break;
        }
    }

    /// <summary>Lets go of the pointer (a click under way is dropped).</summary>
    public void LetGo()
    {
        if (_hand == Hand.Free) return;
        _hand = Hand.Free;
        var input = Runtime.Current.Input;
        input.ScriptPointer(_at, false);
        input.EndPointerScript();
    }

    private bool Leaving() => _leaveAfter >= 0f && BattleInfoController.Instance.m_BattleTime >= _leaveAfter;

    /// <summary>The screen that wants a press now; the HUD comes back while a battle is being fought.</summary>
    private static Page Look(out UIBattlePanel? hud, out UIBattleOver? over, out UISettlementPanel? settlement)
    {
        hud = null;
        over = null;
        settlement = BattleScreens.Shown<UISettlementPanel>(UIManager.strSettlementPanel);
        if (settlement != null) return Page.Settlement;
        over = BattleScreens.Shown<UIBattleOver>(UIManager.strUIBattleOver);
        if (over != null) return Page.BattleOver;
        hud = BattleScreens.Fighting();
        if (hud == null) return Page.None;
        if (BattleScreens.Paused(hud)) return Page.Pause;
        return BattleScreens.CardsSettled(hud) ? Page.Cards : Page.None;
    }

    /// <summary>Starts a click on <paramref name="button"/> when it can be pressed and is the front-most thing at its middle.</summary>
    private bool Press(Button? button)
    {
        if (button == null || !button.IsAlive() || !button.gameObject.activeInHierarchy || !button.IsInteractable()) return false;
        var centre = RectTransformUtility.GetScreenRect(button.rectTransform).center;
        var hit = EventSystem.current.Raycast(centre);
        if (!hit.isValid || !hit.interactable || !hit.gameObject!.transform.IsChildOf(button.transform)) return false;
        _at = centre;
        Runtime.Current.Input.ScriptPointer(centre, true);
        _hand = Hand.Down;
        Clicks++;
        return true;
    }
}
