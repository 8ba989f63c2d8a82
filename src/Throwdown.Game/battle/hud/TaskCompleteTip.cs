using System.Numerics;
using Throwdown.Engine;
using Throwdown.Engine.Tweening;

namespace Throwdown.Game;

/// <summary>
/// A note that a daily task was completed during the battle: it slides in to the target's x, stays 4 seconds and
/// goes back to rest (local position zero, inactive), ready for the next completion.
/// </summary>
public class TaskCompleteTip : Behaviour, DelayedCalls.ITarget
{
    public const float SlideTime = 0.2f;
    public const float StayTime = 4f;

    public Text? txtTaskType;

    // The note's text for each task name in the language it was made in: a task completed again shows the same words.
    private readonly Dictionary<string, (string suffix, string text)> _texts = new(StringComparer.Ordinal);

    public override void Awake() => Find();

    /// <summary>Shows "<paramref name="taskName"/> complete!" and starts the slide; its end waits on the shared task runner.</summary>
    public void InitData(string taskName, Transform? targetPos)
    {
        Find();
        if (txtTaskType != null) txtTaskType.text = Text(taskName ?? "");
        if (targetPos.IsAlive()) transform.DOMoveX(targetPos.position.X, SlideTime).SetTarget(transform).SetRecyclable();
        DelayedCalls.Instance.After(TaskRunner.Instance(), StayTime, this, 0);
    }

    void DelayedCalls.ITarget.OnDelayed(int what)
    {
        if (!this.IsAlive()) return;
        transform.DOKill();
        transform.localPosition = Vector3.Zero;
        gameObject.SetActive(false);
    }

    private string Text(string taskName)
    {
        var suffix = LanguageManager.instance.GetLangeageByKey(LanguageKeys.taskCompleteTip) ?? "";
        if (_texts.TryGetValue(taskName, out var kept) && ReferenceEquals(kept.suffix, suffix)) return kept.text;
        var text = taskName + " " + suffix;
        _texts[taskName] = (suffix, text);
        return text;
    }

    private void Find()
    {
        if (txtTaskType != null) return;
        txtTaskType = transform.Find("TaskType")?.gameObject.GetComponent<Text>();
    }
}
