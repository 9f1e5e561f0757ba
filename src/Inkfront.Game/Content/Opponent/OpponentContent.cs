using Inkfront.Engine.Core;
using Inkfront.Game.Common;
using Inkfront.Game.Content.Armies;
using Inkfront.Game.Drawing;

namespace Inkfront.Game.Content.Opponent;

/// <summary>
/// The opponent's authored data (<c>data/balancing.json</c>, <c>data/pathstyles.json</c>) and the builder of its
/// part of the game scene: the path-style library at the opponent's zone and the avatar beside its ink bar. Build
/// after the armies part.
/// </summary>
public static class OpponentContent
{
    private static OpponentAssets? assets;

    static OpponentContent() => EngineRuntime.StaticsReset += () =>
    {
        assets = null;
        Last = null;
    };

    /// <summary>The opponent part as last built (null before the first build).</summary>
    public static OpponentScene? Last { get; private set; }

    /// <summary>
    /// The run's balancing record and path styles, read on first use and kept: the record is shared by the stage
    /// lifecycle, the spawners and the thrones for the whole run.
    /// </summary>
    public static OpponentAssets Assets => assets ??= GameBootstrap.Content.opponent;

    /// <summary>Makes <paramref name="loaded"/> the run's opponent data (a test's own record).</summary>
    public static void UseAssets(OpponentAssets loaded) => assets = loaded;

    public static OpponentScene Build(ArmyScene armies, OpponentAssets? data = null)
    {
        data ??= Assets;
        var opponent = armies.Opponent;

        var go = new GameObject("AutoDrawPathStyles", false);
        var styles = go.AddComponent<AutoDrawPathStyles>();
        var zone = opponent.normalLevelDrawZone.transform;
        styles.enemyDrawZone = zone;
        var center = opponent.drawingSystem.drawZoneCenter is { } c ? c.position : zone.position;
        styles.drawPaths = new GroupOfPoints[data.pathStyles.Count];
        for (int i = 0; i < data.pathStyles.Count; i++)
        {
            var style = data.pathStyles[i];
            var group = new GameObject(style.name, true, go.transform);
            group.transform.position = center;
            for (int k = 0; k < style.points.Length; k++)
            {
                var point = new GameObject(AutoDrawPathStyles.PointNamePrefix + k + ")", true, group.transform);
                point.transform.localPosition = style.points[k];
            }
            styles.drawPaths[i] = group.AddComponent<GroupOfPoints>();
        }
        // Recorded styles are kept in a file the authors copy from; the scene forgets them on reload.
        styles.styleRecorded = _ => PathStyleLoader.WriteRecorded(styles.recordedStyles);
        go.SetActive(true);

        var avatar = OpponentAvatarFactory.Build(opponent.inkBar.transform, out var icons, out var tinted);
        opponent.identitySystem.iconsGOs = icons;
        opponent.identitySystem.menuImages = tinted;
        opponent.identitySystem.UpdateColors(opponent.identitySystem.fullColor);

        Last = new OpponentScene
        {
            balancing = data.balancing,
            pathStyles = styles,
            avatar = avatar,
            icons = icons,
        };
        return Last;
    }
}
