using System.Numerics;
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
    private Inkfront.Game.Flow.StageManager.NoParameters? hideFigure;

    protected override void Awake()
    {
        hideFigure = HideFigure;
        StageManager.StartLevelEvent += hideFigure;
    }

    protected override void OnDestroy() => StageManager.StartLevelEvent -= hideFigure;

    private static void HideFigure()
    {
        if (King.I?.transform.Find(ShopsContent.StandInFigureName) is { } figure)
            figure.gameObject.SetActive(false);
    }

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
        // The stand-in king has no walk: he is put at the counter, and leaves with the shop.
        if (king.transform.Find(ShopsContent.StandInFigureName) is { } figure && zone.kingInPoint is { } spot)
        {
            king.transform.SetPositionAndRotation(spot.position, Inkfront.Engine.Maths.Mathx.Euler(0f, 180f, 0f));
            king.transform.localScale = Vector3.One * BonusShopFactory.SetScale;
            figure.gameObject.SetActive(true);
        }
        zone.OpenZone(king);
    }
}
