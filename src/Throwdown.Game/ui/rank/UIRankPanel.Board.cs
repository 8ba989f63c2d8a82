/*
 * Takes a leaderboard from the web answer or from the stored copy and fills the screen with it.
 * Both sources end in InitRankInfo, a coroutine started on the shared TaskRunner; a board that
 * arrives while the screen is active is also saved under RANKINFO, which InitLocalRanInfo reads
 * back. Rows come from the pool and are tracked in rankItemList, so ClearRows can hand them back
 * before the next fill or when the offline view is shown.
 */
using System.Collections;
using System.Globalization;
using Throwdown.Engine;

namespace Throwdown.Game;

// The board's answer and filling the screen from a board.
public partial class UIRankPanel
{
    public void OnGetRankInfoBack(WebRequest response)
    {
        DebugHelper.Log("OnGetRankInfoBack 1");
        if (response.isNetworkError || response.isHttpError)
        {
            ShowOffline();
            return;
        }
        SetOwnRowShown(false);
        NoneWifi?.SetActive(false);
        DebugHelper.Log("OnGetRankInfoBack  2 : " + response.text);
        string message;
        if (response.responseCode == 200)
        {
            // A body that is not a board is a failed request like a lost connection, not a board of nothing.
            if (!WebUtility.TryParseAnswer(response.text, out GetRankInfo? answer))
            {
                ShowOffline();
                return;
            }
            if (answer.c == WebAnswer.SUCCESS_CODE)
            {
                // With the screen inactive the answer is dropped entirely: neither shown nor
                // stored.
                if (!gameObject.activeInHierarchy) return;
                TaskRunner.Instance().StartTask(InitRankInfo(answer.d));
                UserDataManager.Instance.SaveObjectInKey(PlayerPrefsManager.RANKINFO, answer.d);
                return;
            }
            // Status 200 with a code other than SUCCESS_CODE ends here; the popup leaves the
            // listed rows as they are.
            message = MSG_NOT_FOUND;
        }
        else message = MSG_TIMEOUT;
        UIManager.PopupMsg(message, transform, false);
    }

    /// <summary>The stored board, shown while the screen is active.</summary>
    public void InitLocalRanInfo()
    {
        if (!PlayerPrefsManager.HasKey(PlayerPrefsManager.RANKINFO)) return;
        var text = PlayerPrefsManager.GetString(PlayerPrefsManager.RANKINFO);
        if (string.IsNullOrWhiteSpace(text)) return;
        var board = UserDataManager.Instance.GetObjectByKey<RankInfo>(PlayerPrefsManager.RANKINFO);
        if (gameObject.activeInHierarchy) TaskRunner.Instance().StartTask(InitRankInfo(board));
    }

    /// <summary>
    /// Old rows go first, then the coroutine waits for the user's picture, and only after that are
    /// the own row and the list filled.
    /// </summary>
    public IEnumerator InitRankInfo(RankInfo rankInfo)
    {
        ClearRows();
        // A missing list becomes an empty board and null entries are dropped; places 3, 1, 2 come
        // out as 1, 2, 3, and equal places keep their received order.
        var sorted = (rankInfo.rankList ?? new List<UserRankInfo>()).Where(r => r != null).OrderBy(r => r.index).ToList();
        loading?.SetActive(true);
        var own = rankInfo.userRank;
        if (own != null)
        {
            var url = own.imageIcon ?? "";
            yield return TaskRunner.Instance().StartTask(WebManager.instance.GetTexture(url, picture =>
            {
                // The head image may have been destroyed during the download; without a picture
                // the present sprite stays.
                if (picture == null || !ownHead.IsAlive()) return;
                var sprite = PictureCache.ToSprite(picture, url);
                if (sprite != null) ownHead.sprite = sprite;
            }));
        }
        // Index 0 counts as not being on the board, so the own row stays hidden.
        if (own != null && own.index != 0)
        {
            SetOwnRowShown(true);
            if (ownIndex != null) ownIndex.text = own.index.ToString(CultureInfo.InvariantCulture);
            if (ownName != null) ownName.text = own.username ?? "";
            if (ownStatus != null) ownStatus.text = own.value.ToString(CultureInfo.InvariantCulture);
        }
        else SetOwnRowShown(false);
        loading?.SetActive(false);
        if (listParent != null) listParent.localPosition = _listStart;

        var pools = PoolManager.Instance;
        if (!pools.m_Inited) pools.Init();
        foreach (var entry in sorted)
        {
            // When the pool gives no row the fill stops, keeping the rows already placed.
            var row = pools.GetObjectFromPool(PoolManager.KeyPlayerRankItem, listParent);
            if (row == null) break;
            row.transform.localScale = System.Numerics.Vector3.One;
            row.transform.localPosition = System.Numerics.Vector3.Zero;
            row.GetComponent<PlayerRankItem>()?.SetInfo(entry);
            // Only rows recorded here are found by ClearRows and returned to the pool.
            rankItemList.Add(row);
        }
    }

    /// <summary>No board: the no-network view, an empty list and no own row.</summary>
    private void ShowOffline()
    {
        SetOwnRowShown(false);
        loading?.SetActive(false);
        NoneWifi?.SetActive(true);
        ClearRows();
    }

    private void ClearRows()
    {
        var pools = PoolManager.instance;
        foreach (var row in rankItemList)
        {
            if (!row.IsAlive()) continue;
            row.GetComponent<PlayerRankItem>()?.ClearInfo();
            // Without a pool manager the row is just hidden.
            if (pools != null) pools.ReturnObjectToPool(row);
            else row.gameObject.SetActive(false);
        }
        rankItemList.Clear();
    }

    /// <summary>The own row's children: hidden when the user is not on the board or there is no board.</summary>
    private void SetOwnRowShown(bool shown)
    {
        if (ownRow == null) return;
        // Switches the children, leaving the active state of ownRow itself untouched.
        for (var i = 0; i < ownRow.transform.childCount; i++) ownRow.transform.GetChild(i).gameObject.SetActive(shown);
    }
}
