using Inkfront.Engine.Core;
using Inkfront.Game.Armies;

namespace Inkfront.Game.Flow;

/// <summary>A scene object tied to a unit kind's introduction; hidden in the debug empty-level mode.</summary>
public sealed class UnitOnboardingStage
{
    public GameObject? stageGO;

    public Unit? unit;
}
