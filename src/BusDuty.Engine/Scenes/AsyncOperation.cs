namespace BusDuty.Engine;

/// <summary>
/// A scene loading in the background. Progress climbs to 0.9 while the scene is prepared; it is then
/// activated at the end of a frame (unless <see cref="AllowSceneActivation"/> is false), and progress
/// becomes 1.
/// </summary>
public sealed class AsyncOperation : YieldInstruction
{
    internal AsyncOperation(SceneDefinition scene) => Scene = scene;

    internal SceneDefinition Scene { get; }

    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    public bool AllowSceneActivation { get; set; } = true;

    public event Action<AsyncOperation>? Completed;

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
