using Inkfront.Engine.Core;
using Inkfront.Engine.Rendering;
using Inkfront.Game.Armies;
using Inkfront.Game.Drawing;
using Inkfront.Game.Opponent;

namespace Inkfront.Game.Content.Armies;

/// <summary>The objects of one side of the battle: its drawing, ink, army spawner, identity, zones and ink bar.</summary>
public sealed class ArmySide
{
    public required bool isMe;
    public required DrawingSystem drawingSystem;
    public required InkSystem inkSystem;
    public required InkBar inkBar;
    public required SpawningSystem spawningSystem;
    public required IdentitySystem identitySystem;
    public required GameObject normalLevelDrawZone;
    public required GameObject bossLevelDrawZone;
    public required Material armyMaterial;
}
