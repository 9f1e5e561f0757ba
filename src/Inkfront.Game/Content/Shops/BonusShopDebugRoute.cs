using Inkfront.Engine.Core;
using Inkfront.Engine.Input;
using Inkfront.Game.Combat;
using Inkfront.Game.Flow;
using Inkfront.Game.Shops;

namespace Inkfront.Game.Content.Shops;

/// <summary>
/// Ctrl+B on the home screen walks into the bonus shop at once, as the king will on a shop stage once his walks on
/// the map exist.
/// </summary>
public sealed class BonusShopDebugRoute : Behaviour
{
    protected override void Update()
    {
        if (!(Input.GetKey(KeyCode.LeftControl) && Input.GetKeyDown(KeyCode.B)))
            return;
        Open();
    }

    public static void Open()
    {
        var stage = SingleInstance<StageManager>.Existing;
        if (stage is null || !stage.onMenu || King.I is not { } king || BonusShopZone.I is not { } zone)
            return;
        stage.StartStage(false);
        zone.OpenZone(king);
    }
}
