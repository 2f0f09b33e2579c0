namespace ThrottleCity.Platform;

/// <summary>
/// An asynchronous scene load. progress climbs to 0.9 while the scene builds over several frames and stays
/// there while allowSceneActivation is false; it reaches 1 and isDone turns true when the scene is active.
/// </summary>
public sealed class AsyncOperation : CustomYieldInstruction
{
    internal AsyncOperation(string sceneName) => this.sceneName = sceneName;

    public string sceneName { get; }
    public float progress { get; internal set; }
    public bool isDone { get; internal set; }
    public bool allowSceneActivation { get; set; } = true;

    public override bool keepWaiting => !isDone;

    public event Action<AsyncOperation>? completed;

    internal void Complete()
    {
        progress = 1f;
        isDone = true;
        completed?.Invoke(this);
    }
}
