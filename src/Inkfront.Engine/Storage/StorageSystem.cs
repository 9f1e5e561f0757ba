using Inkfront.Engine.Core;

namespace Inkfront.Engine.Storage;

/// <summary>Commits the save at the end of any frame that changed it, so a crash loses at most one frame.</summary>
public sealed class StorageSystem : EngineSystem
{
    public override int Order => SystemOrder.Storage;

    public override void EndFrame() => PlayerPrefs.CommitIfChanged();
}
