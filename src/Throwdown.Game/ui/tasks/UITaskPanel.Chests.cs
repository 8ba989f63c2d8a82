/*
 * Runs a chest from reached to paid. InitTreasureState starts one shake coroutine per reached
 * chest and then settles those already opened. A click on a reached chest goes through
 * ChestClicked to GetTreasureRewward, which resets the shared dialog and wires its button to
 * OnBtnOpenTreasure; that stores the chest as opened, waits for ChangeBoxState and pays.
 * Coroutines run on TaskRunner, so they check that their objects are still alive. The shake
 * handles sit in OneTask to FiveTask, the opening's in co, and a change away from the _boxClose
 * picture ends the large chest's shaking.
 */
using System.Collections;
using System.Numerics;
using Throwdown.Engine;
using Throwdown.Engine.Tweening;

namespace Throwdown.Game;

// The five chests: reached ones shake until opened; the large chest's dialog opens one with its animation and pays it.
public partial class UITaskPanel
{
    /// <summary>
    /// Seconds between punches. It must stay above the 0.6 s a punch lasts, so that each one is
    /// back at rest before the next starts.
    /// </summary>
    public const float ShakeInterval = 2f;
    /// <summary>
    /// These paths are resolved from the panel's own transform by Go, so they must match the object
    /// names in the hierarchy; a mismatch gives null.
    /// </summary>
    public const string TreasurePath = "TreasureReward";
    public const string LargeChestPath = "TreasureReward/bg/TreasureParent/Treasure";
    public const string LightPath = "TreasureReward/bg/TreasureParent/OpenLight";
    public const string OpenTipPath = "TreasureReward/bg/OpenTip";
    public const string BtnOpenPath = "TreasureReward/bg/BtnOpen";

    /// <summary>The large chest's picture while it is closed; the large chest shakes while it shows this one.</summary>
    private Sprite? _boxClose;

    /// <summary>Marks reached chests ready (shaking) and opened chests open; chests only ever move forward.</summary>
    public void InitTreasureState()
    {
        for (var k = 1; k <= ChestCount; k++)
        {
            if (!isGetTargetNum(k)) continue;
            // Showing the tip here is provisional for a chest that was already opened, since
            // ShowOpened hides it again.
            ChestTip(k)?.SetActive(true);
            // Stopping first keeps one coroutine per chest when this method runs again; otherwise
            // the old one would go on with its handle overwritten.
            StopShake(k);
            SetShake(k, TaskRunner.Instance().StartTask(ShakeBox(k, ShakeInterval)));
        }
        treasureList = ConfigManager.instance.taskAboutInfo.treasureList;
        if (treasureList == null || treasureList.Count == 0) return;
        // This pass must follow the one above: an opened chest was also reached, so its tip and
        // shake have just been switched on and are taken back here.
        foreach (var chest in treasureList)
        {
            if (chest == null || !chest.ifGet || chest.treasureId < 1 || chest.treasureId > ChestCount) continue;
            ShowOpened(chest.treasureId);
            StopShake(chest.treasureId);
        }
    }

    /// <summary>The opened picture of chest k (1..5).</summary>
    public Sprite? OpenedSprite(int k) => OpenBoxSprites.Length == 0 ? null : OpenBoxSprites[Math.Min((k - 1) / 2, OpenBoxSprites.Length - 1)];

    /// <summary>
    /// Disabling the button does two jobs: it blocks further clicks and it is the condition on
    /// which ShakeBox ends.
    /// </summary>
    private void ShowOpened(int k)
    {
        var chest = Chest(k);
        if (chest == null) return;
        var image = chest.GetComponent<Image>();
        var opened = OpenedSprite(k);
        if (image != null && opened != null) image.sprite = opened;
        var button = chest.GetComponent<Button>();
        if (button != null) button.interactable = false;
        ChestTip(k)?.SetActive(false);
    }

    /// <summary>
    /// Chest numbers start at 1 and the array at 0. The first punch comes only after one full
    /// interval, and a chest without a transform or button never shakes.
    /// </summary>
    public IEnumerator ShakeBox(int boxId, float interNalTime)
    {
        var t = boxsTransform.Length >= boxId ? boxsTransform[boxId - 1] : null;
        var button = Chest(boxId)?.GetComponent<Button>();
        if (t == null || button == null) yield break;
        t.localScale = Vector3.One;
        while (t.IsAlive() && button.interactable)
        {
            yield return new WaitForSeconds(interNalTime);
            // Checked again because the chest may have been opened or destroyed during the wait.
            if (!t.IsAlive() || !button.interactable) yield break;
            t.DOPunchScale(new Vector3(0.1f), 0.6f, 1, 1f).OnComplete(() => { if (t.IsAlive()) t.localScale = Vector3.One; });
        }
    }

    public void OnBtnboxOneclicked() => ChestClicked(1);
    public void OnBtnboxTwoClicked() => ChestClicked(2);
    public void OnBtnboxThreeClicked() => ChestClicked(3);
    public void OnBtnboxFourClicked() => ChestClicked(4);
    public void OnBtnboxFiveClicked() => ChestClicked(5);

    private void ChestClicked(int k)
    {
        if (!isGetTargetNum(k)) return;
        SoundManager.PlayEffAudio(AppConst.Audio_BtnClick);
        // The small chest's current picture is handed on to become the large chest's closed look.
        GetTreasureRewward(k, Chest(k)?.GetComponent<Image>()?.sprite);
    }

    /// <summary>Opens the large chest's dialog for chest <paramref name="treasureId"/>, closed and shaking.</summary>
    public void GetTreasureRewward(int treasureId, Sprite? sprite)
    {
        var chests = ConfigManager.instance.taskAboutInfo.treasureList;
        var info = chests?.Find(c => c != null && c.treasureId == treasureId);
        if (info == null) return;
        Go(OpenTipPath)?.SetActive(true);
        var open = Go(BtnOpenPath);
        open?.SetActive(true);

        var large = Go(LargeChestPath);
        if (large != null)
        {
            var rt = large.GetComponent<RectTransform>()!;
            // An earlier opening left the pivot at the bottom edge and the chest down at the
            // button, so pivot, position and scale are all put back.
            rt.pivot = new Vector2(0.5f, 0.5f);
            large.transform.localPosition = new Vector3(0f, 41f, 0f);
            large.transform.localScale = Vector3.One;
            Go(TreasurePath)?.SetActive(true);
            var image = large.GetComponent<Image>();
            if (image != null && sprite != null) image.sprite = sprite;
            // Read back from the image, so it is right even when no sprite was passed. It has to
            // be set before ShakeLargeOpenBox starts, which compares against it.
            _boxClose = image?.sprite;
        }
        TaskRunner.Instance().StartTask(ShakeLargeOpenBox());

        var light = Go(LightPath);
        if (light != null)
        {
            // Undoes the previous opening, which left the light enlarged four times and faded to
            // transparent.
            light.SetActive(false);
            light.transform.localScale = Vector3.One;
            var glow = light.GetComponent<Image>();
            if (glow != null) glow.color = Color.white;
        }

        var button = open?.GetComponent<Button>();
        if (button == null) return;
        // The chests share this button; without the removal, a listener from a chest viewed
        // earlier would open that one as well.
        button.onClick.RemoveAllListeners();
        button.onClick.AddListener(() =>
        {
            SoundManager.PlayEffAudio(AppConst.Audio_BtnClick);
            Go(OpenTipPath)?.SetActive(false);
            TaskRunner.Instance().StartTask(OnBtnOpenTreasure(treasureId, info));
            // Hiding the button prevents a second opening from another click. ChangeBoxState still
            // reads its position as the landing place.
            open!.SetActive(false);
        });
    }

    public IEnumerator ShakeLargeOpenBox()
    {
        var large = Go(LargeChestPath);
        var image = large?.GetComponent<Image>();
        if (large == null || image == null) yield break;
        // No handle is kept for this coroutine: it ends by itself once ChangeBoxState swaps in the
        // opened picture, or when the image is destroyed.
        while (image.IsAlive() && _boxClose != null && image.sprite == _boxClose)
        {
            yield return new WaitForSeconds(1f);
            if (!image.IsAlive() || image.sprite != _boxClose) yield break;
            var t = large.transform;
            t.DOPunchScale(new Vector3(0.1f), 0.6f, 1, 1f).SetEase(Ease.InBounce).OnComplete(() => { if (t.IsAlive()) t.localScale = Vector3.One; });
        }
    }

    /// <summary>Reports and stores the chest as opened, plays the opening, then pays what it holds.</summary>
    public IEnumerator OnBtnOpenTreasure(int treasureId, TreasureInfo info)
    {
        var opened = new CommitTreasureInfo { treasureId = treasureId, recordId = info.recordId, ifGet = true };
        WebManager.instance.SendCommitTaskInfo(new CommitTaskAbout { taskList = new List<CommitTaskInfo>(), treasureInfo = opened });
        TaskInfoController.Instance.UpdateLocalTreasureInfo(opened);

        if (co != null) TaskRunner.Instance().StopTask(co);
        co = TaskRunner.Instance().StartTask(ChangeBoxState(treasureId));
        // Payment waits here until the opening has played.
        yield return co;

        var users = UserDataManager.Instance;
        // Taken after the wait, because m_userInfo can be replaced by a freshly loaded profile, as
        // the daily reward dialog does; coins added to an older object would miss the current one.
        var user = users.m_userInfo;
        switch (info.rewardType)
        {
            case TaskInfoController.REWARD_HERO:
                // An owned hero is not added twice, but its page still opens; weapons work the
                // same way.
                if (!user.characterList.Contains(info.rewardId)) user.characterList.Add(info.rewardId);
                OpenGetHeroPage(info.rewardId);
                break;
            case TaskInfoController.REWARD_WEAPON:
                if (!user.weaponList.Contains(info.rewardId)) user.weaponList.Add(info.rewardId);
                OpenGetWeaponPage(info.rewardId);
                break;
            case TaskInfoController.REWARD_COIN:
                // The dialog needs the balance before payment: with 100 coins and a reward of 50,
                // the profile holds 150 and the dialog gets 100 and 50.
                var before = user.coinNum;
                user.coinNum += info.rewardNum;
                OpenGetCoinPage(before, info.rewardNum);
                break;
            default:
                // A kind this game does not know pays nothing; the opened chest's dialog simply closes.
                Go(TreasurePath)?.SetActive(false);
                break;
        }
        users.UpdateInfo(PlayerPrefsManager.USERINFO, user);
    }

    /// <summary>The opening: the small chest opens, the large one drops onto the button's place, squashes, opens and lights up (1 s).</summary>
    public IEnumerator ChangeBoxState(int treasureId)
    {
        // The button's local position is used as the chest's, though the chest hangs under
        // TreasureParent, so moving or scaling that parent shifts the landing point. Without a
        // button the target is 70 below the origin.
        var target = (Go(BtnOpenPath)?.transform.localPosition ?? Vector3.Zero) - new Vector3(0f, 70f, 0f);
        for (var k = 1; k <= ChestCount; k++)
            if (k == treasureId) ShowOpened(k);
        StopShake(treasureId);

        var large = Go(LargeChestPath);
        var image = large?.GetComponent<Image>();
        if (large != null)
        {
            // With the pivot on the bottom edge, the vertical punch squashes the chest against its
            // base instead of around its middle.
            large.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 0f);
            var t = large.transform;
            var openedSprite = OpenedSprite(treasureId);
            // The drop takes 0.2 s and the squash 0.3 s, so the picture changes at about 0.5 s,
            // inside the 0.7 s waited below before the light appears. Lengthening either tween
            // means lengthening those waits.
            t.DOLocalMove(target, 0.2f).SetEase(Ease.OutBack).OnComplete(() =>
            {
                if (!t.IsAlive()) return;
                t.DOPunchScale(new Vector3(0f, 0.3f, 0f), 0.3f, 5, 1f).OnComplete(() =>
                {
                    if (image.IsAlive() && openedSprite != null) image.sprite = openedSprite;
                });
            });
        }
        yield return new WaitForSeconds(0.6f);
        yield return new WaitForSeconds(0.1f);
        var light = Go(LightPath);
        if (light != null)
        {
            light.SetActive(true);
            light.transform.DOScale(new Vector3(4f, 4f, 0f), 0.5f);
            var glow = light.GetComponent<Image>();
            if (glow != null) DOTween.To(() => glow.color.a, a => glow.color = new Color(glow.color.r, glow.color.g, glow.color.b, a), 0f, 0.4f).SetTarget(glow);
        }
        // Ends at 1.0 s in total, while the light's fade (to 1.1 s) and growth (to 1.2 s) are
        // still finishing, so the reward page opens over the last of the glow.
        yield return new WaitForSeconds(0.3f);
    }

    private Coroutine? Shake(int k) => k switch { 1 => OneTask, 2 => TwoTask, 3 => ThreeTask, 4 => FourTask, 5 => FiveTask, _ => null };

    /// <summary>
    /// Must cover the same numbers as Shake; any other number is ignored here and reads as null
    /// there.
    /// </summary>
    private void SetShake(int k, Coroutine? handle)
    {
        switch (k)
        {
            case 1: OneTask = handle; break;
            case 2: TwoTask = handle; break;
            case 3: ThreeTask = handle; break;
            case 4: FourTask = handle; break;
            case 5: FiveTask = handle; break;
        }
    }

    private void StopShake(int k)
    {
        var handle = Shake(k);
        if (handle != null) TaskRunner.Instance().StopTask(handle);
        SetShake(k, null);
        var t = boxsTransform.Length >= k ? boxsTransform[k - 1] : null;
        if (t.IsAlive())
        {
            // A killed punch does not reach its completion callback, so the scale is reset by
            // hand; the coroutine was stopped first so that it cannot start another punch.
            t.DOKill();
            t.localScale = Vector3.One;
        }
    }

    private GameObject? Go(string path) => transform.Find(path)?.gameObject;
}
