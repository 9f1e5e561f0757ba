namespace Inkfront.Engine.Core;

/// <summary>Progress of a scene loaded over several frames; the scene swaps in once activation is allowed.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(int buildIndex) => this.buildIndex = buildIndex;

    public int buildIndex { get; }

    /// <summary>0 to 0.9 while loading; stays at 0.9 until activation is allowed; 1 once the scene is live.</summary>
    public float progress { get; internal set; }

    public bool isDone { get; internal set; }

    public bool allowSceneActivation { get; set; } = true;

    internal int framesLoaded;
}
