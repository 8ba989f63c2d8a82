using System.Collections;
using System.Numerics;
using Throwdown.Engine;
using Throwdown.Engine.Tweening;

namespace Throwdown.Game;

/// <summary>
/// A note that a daily task was completed during the battle: it slides in to the target's x, stays 4 seconds and
/// goes back to rest (local position zero, inactive), ready for the next completion.
/// </summary>
public class TaskCompleteTip : Behaviour
{
    public const float SlideTime = 0.2f;
    public const float StayTime = 4f;

    public Text? txtTaskType;

    public override void Awake() => Find();

    /// <summary>Shows "<paramref name="taskName"/> complete!" and starts the slide on the shared task runner.</summary>
    public void InitData(string taskName, Transform? targetPos)
    {
        Find();
        if (txtTaskType != null)
            txtTaskType.text = (taskName ?? "") + " " + LanguageManager.instance.GetLangeageByKey(LanguageKeys.taskCompleteTip);
        TaskRunner.Instance().StartTask(Slide(targetPos));
    }

    private IEnumerator Slide(Transform? targetPos)
    {
        if (targetPos.IsAlive()) transform.DOMoveX(targetPos.position.X, SlideTime).SetTarget(transform);
        yield return new WaitForSeconds(StayTime);
        if (!this.IsAlive()) yield break;
        transform.DOKill();
        transform.localPosition = Vector3.Zero;
        gameObject.SetActive(false);
    }

    private void Find()
    {
        if (txtTaskType != null) return;
        txtTaskType = transform.Find("TaskType")?.gameObject.GetComponent<Text>();
    }
}
