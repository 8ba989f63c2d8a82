using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// The display floating above a combatant: its health as a number, a rising minus or plus number when it changes,
/// a short emoji on every hit and heal, and a warning while it is on its last health point.
/// </summary>
public class HpController : Behaviour
{
    public const int UpdateHP_NONE = 0;
    public const int UpdateHP_HURT = 1;
    public const int UpdateHP_KILLER = 2;

    private const float Height = 2.45f;
    private const float EmojiSeconds = 1.5f;
    private const float DamageTextSeconds = 0.5f;
    private const float DamageTextRise = 1.5f;
    private const float PlayerLookupInterval = 0.5f;

    public Vector3 offset;
    public GameObject[] Emojis = Array.Empty<GameObject>();
    public Sprite[] totalEmijsSp = Array.Empty<Sprite>();
    public SpriteRenderer? showEmij;
    public Transform? followTarget;
    public Camera? viewCamera;
    public string playerId = "";
    public TextMesh? textMesh;
    public GameObject? txtShow;
    public Vector3 origScale = Vector3.One;
    public GameObject? player;
    public TextMesh? txtHPValue;
    /// <summary>Child "UserName": the combatant's name over the number.</summary>
    public TextMesh? txtName;

    /// <summary>This display's place in the world's <see cref="OverheadNameLayout"/>; -1 while not in it.</summary>
    internal int layoutSlot = -1;

    private Action<List<object?>>? _onHp;
    private Action<List<object?>>? _onScale;
    // The id this display's listeners are registered under while it is switched on; they hear only that combatant.
    private string? _listeningAs;
    private GameObject? _lastEmoji;
    private readonly List<float> _emojiHides = new(4);
    private readonly List<float> _textHides = new(4);
    private float _nextPlayerLookup;

    public override void Awake()
    {
        txtHPValue = transform.Find("HpValue")?.GetComponent<TextMesh>();
        txtName = transform.Find("UserName")?.GetComponent<TextMesh>();
        origScale = transform.localScale;
        _onHp = UpdateHpValue;
        _onScale = OnPlayerScaleChange;
    }

    public override void OnEnable()
    {
        txtShow = transform.Find("DamageShow")?.gameObject;
        textMesh = txtShow?.GetComponent<TextMesh>();
        // The user's body only serves the picture, and finding it walks the whole world: a display switched on
        // (one per respawn) leaves the search to its first drawn frame, so a world nobody draws never pays for it.
        player = null;
        _nextPlayerLookup = 0f;
        runtime.GetSystem<OverheadNameLayout>().Add(this);
        var bus = MessageEventManager.Instance;
        if (bus == null) return;
        _listeningAs = playerId;
        bus.RegisterListener(MessageEventManager.EventType.BATTLE_UPDATE_HP, _listeningAs, _onHp!);
        bus.RegisterListener(MessageEventManager.EventType.BATTLE_UPDATE_PLAYER_SCALE, _listeningAs, _onScale!);
    }

    public override void OnDisable()
    {
        runtime.FindSystem<OverheadNameLayout>()?.Remove(this);
        var bus = MessageEventManager.Instance;
        if (bus == null) return;
        if (_listeningAs == null) return;
        bus.RemoveListener(MessageEventManager.EventType.BATTLE_UPDATE_HP, _listeningAs, _onHp!);
        bus.RemoveListener(MessageEventManager.EventType.BATTLE_UPDATE_PLAYER_SCALE, _listeningAs, _onScale!);
        _listeningAs = null;
    }

    /// <summary>
    /// A bar handed to a new combatant, switched off, goes back to how a new copy of its template starts: no reaction
    /// showing or waiting, the rising text and the emojis at rest, its own pose and size.
    /// </summary>
    public void ResetDisplay()
    {
        _emojiHides.Clear();
        _textHides.Clear();
        _lastEmoji = null;
        _nextPlayerLookup = 0f;
        foreach (var emoji in Emojis)
        {
            if (!emoji.IsAlive()) continue;
            emoji.SetActive(false);
            emoji.transform.localRotation = Quaternion.Identity;
        }
        if (showEmij.IsAlive()) showEmij.gameObject.SetActive(false);
        var damage = transform.Find("DamageShow");
        if (damage != null)
        {
            damage.gameObject.SetActive(false);
            damage.localPosition = Vector3.Zero;
            damage.localRotation = Quaternion.Identity;
        }
        var t = transform;
        t.localPosition = Vector3.Zero;
        t.localRotation = Quaternion.Identity;
        t.localScale = origScale;
    }

    public void SetFollowTarget(string id, Transform? target, Camera? camera)
    {
        playerId = id ?? "";
        if (_listeningAs != null && MessageEventManager.Instance is { } bus)
        {
            bus.MoveListener(MessageEventManager.EventType.BATTLE_UPDATE_HP, _listeningAs, playerId, _onHp!);
            bus.MoveListener(MessageEventManager.EventType.BATTLE_UPDATE_PLAYER_SCALE, _listeningAs, playerId, _onScale!);
            _listeningAs = playerId;
        }
        followTarget = target;
        viewCamera = camera;
        var hero = transform.parent?.GetComponent<PlayerShoot>()?.GetCharacterInfo();
        if (txtHPValue != null && hero != null) txtHPValue.text = NumberText.Plain(hero.m_Health);
    }

    public override void LateUpdate()
    {
        RunTimers();
        // Following the body and facing the camera only serve the picture.
        if (runtime.Headless) return;
        if (!player.IsAlive()) FindPlayerAgain();
        if (!followTarget.IsAlive() || !viewCamera.IsAlive() || !player.IsAlive()) return;
        var lookAt = viewCamera.transform.position - (player.transform.position - offset);
        transform.position = followTarget.position + new Vector3(0f, Height, 0f);
        transform.LookAt(lookAt);
        if (txtShow.IsAlive() && txtShow.activeSelf)
        {
            var t = txtShow.transform;
            t.position += t.up * (DamageTextRise * Time.deltaTime);
            t.LookAt(lookAt);
        }
    }

    // A display made before the user's body existed looks for it again now and then, instead of never moving.
    private void FindPlayerAgain()
    {
        if (Time.time < _nextPlayerLookup) return;
        _nextPlayerLookup = Time.time + PlayerLookupInterval;
        player = GameObject.FindWithTag("Player");
    }

    /// <summary>[0] id, [1] health before, [2] health after, [3] maximum, [4] kind.</summary>
    private void UpdateHpValue(List<object?> args)
    {
        MessageEventManager.BattleUpdateHp.Read(args, out var id, out var before, out var after, out var max, out var kind);
        if (txtHPValue == null || args.Count < 5 || id != playerId) return;
        txtHPValue.text = NumberText.Plain(after);
        if (showEmij.IsAlive())
        {
            var warn = after == 1 && max >= 1;
            if (warn && totalEmijsSp.Length > 2)
                showEmij.sprite = BattlePalette.ColourBlind ? BattleAssets.Current.WarningSprite(BattlePalette.ColourBlindSafe.Warning) : totalEmijsSp[2];
            showEmij.gameObject.SetActive(warn);
        }
        if (kind == UpdateHP_KILLER) ShowEmoji("Cool");
        else if (kind == UpdateHP_HURT) ShowEmoji("EmojiCry");
        if (after < before) ShowDamageText(NumberText.Minus(before - after), BattlePalette.Current.Damage);
        else if (after > before) ShowDamageText(NumberText.Plus(after - before), BattlePalette.Current.Heal);
    }

    private void ShowEmoji(string part)
    {
        var camera = viewCamera.IsAlive() ? viewCamera.transform.position : (Vector3?)null;
        foreach (var emoji in Emojis)
        {
            if (!emoji.IsAlive()) continue;
            var show = emoji.name.Contains(part, StringComparison.Ordinal);
            emoji.SetActive(show);
            if (!show) continue;
            if (camera.HasValue) emoji.transform.LookAt(camera.Value);
            _lastEmoji = emoji;
        }
        // Overlapping reactions are not cancelled: each one hides whatever emoji was shown last when its time is up.
        _emojiHides.Add(Time.time + EmojiSeconds);
    }

    private void ShowDamageText(string text, Color color)
    {
        if (!txtShow.IsAlive()) return;
        txtShow.SetActive(true);
        txtShow.transform.localRotation = Quaternion.Identity;
        if (textMesh != null)
        {
            textMesh.color = color;
            textMesh.text = text;
        }
        _textHides.Add(Time.time + DamageTextSeconds);
    }

    private void RunTimers()
    {
        var now = Time.time;
        for (var i = _emojiHides.Count - 1; i >= 0; i--)
        {
            if (now < _emojiHides[i]) continue;
            _emojiHides.RemoveAt(i);
            if (_lastEmoji.IsAlive()) _lastEmoji.SetActive(false);
        }
        for (var i = _textHides.Count - 1; i >= 0; i--)
        {
            if (now < _textHides[i]) continue;
            _textHides.RemoveAt(i);
            if (!txtShow.IsAlive()) continue;
            txtShow.SetActive(false);
            txtShow.transform.localPosition = Vector3.Zero;
        }
    }

    /// <summary>Keeps the display's size in the world while the body it hangs under swells.</summary>
    private void OnPlayerScaleChange(List<object?> args)
    {
        if (!MessageEventManager.BattleUpdatePlayerScale.Read(args, out var id, out var scale) || id != playerId || scale <= 0f) return;
        transform.localScale = origScale / scale;
    }
}
