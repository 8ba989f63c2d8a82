using System.Collections;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// The shared task runner: a persistent object on which tasks are started that must outlive the screen or object
/// that asked for them (map refreshes, coin animations, web requests, fades, pop-up timers).
/// </summary>
public sealed class TaskRunner : SceneSingleton<TaskRunner>
{
    public Coroutine StartTask(IEnumerator task) => StartCoroutine(task);

    /// <summary>Starts the task on <paramref name="component"/> so that it lives as long as that object.</summary>
    public Coroutine StartTask(IEnumerator task, Behaviour component) => component.StartCoroutine(task);

    public void StopTask(Coroutine? handle) => StopCoroutine(handle);
}
