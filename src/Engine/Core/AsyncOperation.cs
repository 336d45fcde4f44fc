namespace Abyss.Engine;

/// <summary>
/// A scene load in progress. Progress climbs to 0.9 while the scene is prepared and stays there until
/// <see cref="allowSceneActivation"/> is set; the scene then replaces the old one at the end of that frame.
/// </summary>
public sealed class AsyncOperation
{
    internal AsyncOperation(int buildIndex) => BuildIndex = buildIndex;

    internal int BuildIndex { get; }

    /// <summary>0 to 0.9 while preparing, 1 when done.</summary>
    public float progress { get; internal set; }

    /// <summary>True once the new scene is active.</summary>
    public bool isDone { get; internal set; }

    /// <summary>Whether the prepared scene may replace the current one; true unless the caller holds it.</summary>
    public bool allowSceneActivation { get; set; } = true;

    /// <summary>Raised once the operation is done.</summary>
    public event Action<AsyncOperation>? completed;

    internal void Complete()
    {
        progress = 1f;
        isDone = true;
        completed?.Invoke(this);
    }
}
