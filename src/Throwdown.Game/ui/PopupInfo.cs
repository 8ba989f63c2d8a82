using System.Collections;
using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>A floating message: lives <see cref="liveTime"/> seconds; when animated it drifts up and fades out in its last second.</summary>
public class PopupInfo : Behaviour
{
    public const float RiseSpeed = 1.5f;

    public float liveTime = 2f;
    public Text? msgText;
    public float timer = 2f;
    public bool isPlay;

    public void ShowMessage(string msg, string? langKey, bool useAnim)
    {
        TaskRunner.Instance().StartTask(LiveTime());
        var listener = msgText != null ? msgText.GetComponent<LanguageSetListener>() : null;
        if (listener != null)
        {
            // Without a key the message is shown as given; a listener with no key would blank it.
            if (!string.IsNullOrEmpty(langKey)) listener.key = langKey;
            else listener.enabled = false;
        }
        if (msgText != null) msgText.text = msg;
        isPlay = useAnim;
    }

    private IEnumerator LiveTime()
    {
        yield return new WaitForSeconds(liveTime);
        isPlay = false;
        if (this.IsAlive()) Destroy(gameObject);
    }

    public override void Update()
    {
        if (!isPlay) return;
        var dt = Time.deltaTime;
        transform.Translate(new Vector3(0f, RiseSpeed * dt, 0f));
        timer -= dt;
        var group = GetComponent<CanvasGroup>();
        if (timer >= 0f && group != null) group.alpha = timer;
    }
}
