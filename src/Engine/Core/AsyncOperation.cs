namespace WildArena.Engine;

/// <summary>
/// A background scene load. <see cref="progress"/> rises to 0.9 and holds there while
/// <see cref="allowSceneActivation"/> is false; once allowed, the scene switches at the end of a frame,
/// <see cref="progress"/> becomes 1 and <see cref="isDone"/> true.
/// </summary>
public class AsyncOperation
{
    public float progress { get; internal set; }
    public bool isDone { get; internal set; }
    public bool allowSceneActivation { get; set; } = true;
    public event Action<AsyncOperation>? completed;

    internal void Complete()
    {
        progress = 1f;
        isDone = true;
        completed?.Invoke(this);
    }
}
