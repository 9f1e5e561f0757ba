using Inkfront.Engine.Core;
using Inkfront.Engine.Rendering;
using Inkfront.Engine.UI;
using Inkfront.Game.Flow;

namespace Inkfront.Game.Content.Common;

/// <summary>The main objects of a built game scene, for the code that builds on it and for tests.</summary>
public sealed class GameScene
{
    public required GameManager gameManager;
    public required TimeManager timeManager;
    public required StageManager stageManager;
    public required EnvironmentManager environmentManager;
    public required Camera mainCamera;
    public required Canvas hudCanvas;
    public required Text levelCountText;
    public required GameObject battlefield;
    public required Reset reset;
}
