using System.Collections;
using System.Globalization;
using System.Text;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// Sends the game's requests to its web service and hands each finished request to a callback on the main thread.
/// Every request runs as a task on the shared task runner, so it outlives the screen that asked for it, and every
/// request has a time-out. This layer neither retries nor logs failures: callers decide what a failure means,
/// and read answers with <see cref="WebUtility.TryGetSuccess{T}"/>.
/// </summary>
public partial class WebManager : Behaviour
{
    public const string OBJECT_NAME = "WebManager";
    public const string JSON_CONTENT_TYPE = "application/json";

    private static readonly IReadOnlyDictionary<string, string> s_noHeaders = new Dictionary<string, string>();

    /// <summary>The manager of this world, if one was made and is still alive.</summary>
    public static WebManager? mgr
    {
        get => Runtime.Current.PeekSingle<Slot>()?.Value;
        private set => Runtime.Current.SetSingle(new Slot(value));
    }

    /// <summary>The manager; made on an object of the current scene when there is none (again after a scene change).</summary>
    public static WebManager instance
    {
        get
        {
            var current = mgr;
            if (current.IsAlive()) return current;
            var made = new GameObject(OBJECT_NAME).AddComponent<WebManager>();
            mgr = made;
            return made;
        }
    }

    /// <summary>Real time since start-up at which the last request started; only for the picture timing line.</summary>
    public float startTime;

    /// <summary>Seconds allowed to every request; a setting that is not positive falls back to 3.</summary>
    public static int RequestTimeOut => AppConst.TimeOut > 0 ? AppConst.TimeOut : 3;

    /// <summary>POSTs <paramref name="postData"/> as JSON to the service path <paramref name="url"/>; without data, a GET.</summary>
    public void SendRequest(string url, byte[]? postData, IReadOnlyDictionary<string, string>? headerDic, Action<WebRequest>? callback)
    {
        var request = new WebRequest(AppConst.BaseUrl + url, postData != null ? WebRequest.MethodPost : WebRequest.MethodGet)
        {
            timeout = RequestTimeOut,
            chunkedTransfer = false,
        };
        if (postData != null)
        {
            request.uploadData = postData;
            request.contentType = JSON_CONTENT_TYPE;
        }
        Launch(request, headerDic, callback);
    }

    /// <summary>GETs the service path <paramref name="url"/>.</summary>
    public void SendGetRquest(string url, IReadOnlyDictionary<string, string>? headerDic, Action<WebRequest>? callBack)
    {
        var request = new WebRequest(AppConst.BaseUrl + url, WebRequest.MethodGet) { timeout = RequestTimeOut };
        Launch(request, headerDic, callBack);
    }

    /// <summary>
    /// A task that downloads a picture from a full address (from a web answer, not a service path) and hands the
    /// picture, or none when it failed, to <paramref name="callback"/>. Start it on the shared task runner and wait for it.
    /// </summary>
    public IEnumerator GetTexture(string url, Action<WebTexture?>? callback)
    {
        startTime = Time.realtimeSinceStartup;
        var request = WebRequest.GetTexture(url ?? "");
        yield return request.SendWebRequest();
        var texture = request.texture;
        if (request.isNetworkError || request.isHttpError || texture == null)
        {
            DebugHelper.Log("download Texture Error");
            texture = null;
        }
        if (callback == null) yield break;
        DebugHelper.Log("请求消耗时间：" + (Time.realtimeSinceStartup - startTime).ToString(CultureInfo.InvariantCulture));
        callback(texture);
    }

    private void Launch(WebRequest request, IReadOnlyDictionary<string, string>? headerDic, Action<WebRequest>? callback)
    {
        if (headerDic != null)
            foreach (var (name, value) in headerDic) request.SetRequestHeader(name, value);
        startTime = Time.realtimeSinceStartup;
        TaskRunner.Instance().StartTask(Run(request, callback));
    }

    private static IEnumerator Run(WebRequest request, Action<WebRequest>? callback)
    {
        var operation = request.SendWebRequest();
        // The callback rides on the completion itself, so answers reach their callers in the order the requests
        // finished, even when several finish within one frame.
        if (callback != null) operation.completed += _ => callback(request);
        yield return operation;
    }

    // Paths. Ids are numbers; the device identifier is escaped, as it is text.

    /// <summary>The id of the last successful login, or 1 while no login has succeeded.</summary>
    public static int CurrentUserId()
    {
        var id = UserDataManager.Instance.m_loginBackData?.userId ?? 0;
        return id > 0 ? id : 1;
    }

    /// <summary>A path whose <c>{0}</c> is the user id.</summary>
    public static string UserPath(string pathFormat) => string.Format(CultureInfo.InvariantCulture, pathFormat, CurrentUserId());

    public static string GetLoginPath(string deviceUniqueIdentifier) =>
        string.Format(CultureInfo.InvariantCulture, AppConst.LoginUrl, Uri.EscapeDataString(deviceUniqueIdentifier ?? ""));

    public static string GetRankPath(int rankType, int timeType) =>
        string.Format(CultureInfo.InvariantCulture, AppConst.GetRankInfo, CurrentUserId(), rankType, timeType);

    /// <summary>
    /// The login body for this device: its identifier's MD5 as the signature, the language "zh" and the platform
    /// (1 on the phone platform, 2 for platform value 8, else 0). Send it to <see cref="GetLoginPath"/>.
    /// </summary>
    public static WebLogin CreateLoginInfo()
    {
        var platform = Runtime.Current.Platform;
        return new WebLogin
        {
            sign = WebUtility.GetMD5Str(platform.deviceUniqueIdentifier),
            appVersion = platform.version,
            lang = "zh",
            platform = platform.platform switch { PlatformInfo.PhonePlatform => 1, 8 => 2, _ => 0 },
        };
    }

    private sealed class Slot(WebManager? value)
    {
        public WebManager? Value { get; } = value;
    }
}
