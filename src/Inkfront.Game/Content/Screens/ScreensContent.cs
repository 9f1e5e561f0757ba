using Inkfront.Engine.Core;
using Inkfront.Game.Content.Armies;
using Inkfront.Game.Content.Cameras;
using Inkfront.Game.Content.Common;
using Inkfront.Game.Content.Progression;
using Inkfront.Game.Drawing;

using Inkfront.Game.Progression;

namespace Inkfront.Game.Content.Screens;

/// <summary>
/// Builds the game loop's screens and the battle camera onto a built game scene: the camera rig, the home screen
/// with the economy (bank, wallet, upgrade cards, transitions, rewarded video) under it, the battle screen and
/// the result screen. The home screen's "Battle n" becomes the stage lifecycle's label, in place of the scene's
/// stand-in.
/// </summary>
public static class ScreensContent
{
    static ScreensContent() => EngineRuntime.StaticsReset += () => Last = null;

    /// <summary>The screens as last built (null before the first build and after an engine reset).</summary>
    public static ScreensScene? Last { get; private set; }

    /// <summary>
    /// Builds onto <paramref name="scene"/>, after the stage manager and the armies (whose ink canvas the battle
    /// screen sits above) and before the scene's first frame. The economy is built here unless the scene has it
    /// already, in which case its upgrade cards move onto the home screen.
    /// </summary>
    public static ScreensScene Build(GameScene scene, ArmyScene? armies = null, ProgressionAssets? progressionAssets = null)
    {
        var stage = scene.stageManager;
        var playerInk = armies?.ink.player ?? FreshInk();

        var rig = CameraRigBuilder.Build(scene.mainCamera);
        var home = HomeScreenFactory.Build();

        var progression = ProgressionContent.Last;
        if (progression is null || !SceneObject.IsAlive(progression.bankManager))
        {
            progression = ProgressionContent.Build(progressionAssets ?? ProgressionContent.Assets, playerInk, home.upgradesParent);
        }
        else if (progression.attackUpgrade?.transform.parent is { } cards)
        {
            cards.SetParent(home.upgradesParent, worldPositionStays: false);
        }
        else
        {
            // The economy came without its cards: the home screen makes them, so it is never without upgrades.
            progression.upgradeManager = UpgradeButtonFactory.Build(home.upgradesParent, progression.assets.attack,
                progression.assets.defense, playerInk, progression.bankData, out var attack, out var defense, out var ink);
            progression.attackUpgrade = attack;
            progression.defenseUpgrade = defense;
            progression.inkUpgrade = ink;
        }
        var records = progression.assets;
        home.Activate(records.attack, records.defense, playerInk, progression.bankData);

        var battle = BattleScreenFactory.Build();
        var selector = armies is null ? null : BuildSelector(battle, armies);
        battle.Activate();

        var ending = EndingScreenFactory.Build(scene.mainCamera.transform);
        ending.Activate(stage.worldsStagesData, stage.specialBossStagesData, progression.bankData, records.attack, records.defense,
            playerInk);

        var unlock = armies is null ? null : UnlockScreenFactory.Build(armies.catalog.UnitsToUnlock(), stage.specialBossStagesData);
        var zoneTutorial = armies is null ? null : TutorialFactory.BuildZoneTutorial(armies.Player.drawingSystem);
        var tutorial = TutorialFactory.BuildOverlay();

        // The home screen shows the next battle's number from now on; the scene's stand-in label goes.
        home.levelCountText.text = Flow.StageManager.LevelCountLabel(stage.totalStageDone);
        stage.levelCountText = home.levelCountText;
        if (!ReferenceEquals(scene.levelCountText, home.levelCountText) && SceneObject.IsAlive(scene.hudCanvas))
            scene.hudCanvas.gameObject.SetActive(false);

        // The army preview cheers every attack or defense level bought; the buttons empty their events when they
        // wake, so this comes after every card is up.
        if (armies is not null)
        {
            PricedUpgrade.AttackUpgrading += armies.armyVisu.UpgradeArmyUnits;
            PricedUpgrade.DefenseUpgrading += armies.armyVisu.UpgradeArmyUnits;
        }

        Last = new ScreensScene
        {
            cameraRig = rig,
            home = home,
            battle = battle,
            ending = ending,
            progression = progression,
            unitSelector = selector,
            unlockManager = unlock,
            zoneTutorialManager = zoneTutorial,
            tutorialManager = tutorial,
        };
        return Last;
    }

    /// <summary><see cref="Last"/> when it belongs to the running scene, else a fresh build onto it.</summary>
    public static ScreensScene EnsureBuilt(GameScene scene, ArmyScene? armies = null)
    {
        var last = Last;
        if (last is not null && SceneObject.IsAlive(last.home.panel) && SceneObject.IsAlive(scene.stageManager) &&
            ReferenceEquals(last.home.levelCountText, scene.stageManager.levelCountText))
            return last;
        return Build(scene, armies);
    }

    /// <summary>The battle's unit cards for the player's side: the starting kinds first, then the unlock order.</summary>
    private static Inkfront.Game.Screens.UnitSelector BuildSelector(BattleScreen battle, ArmyScene armies)
    {
        var selector = UnitCardFactory.BuildSelector(battle.selectorArea);
        selector.units = SelectableUnits(armies.catalog);
        selector.inkSystem = armies.Player.inkSystem;
        selector.myIdentitySystem = armies.Player.identitySystem;
        battle.panel.unitSelector = selector;
        selector.gameObject.SetActive(true);
        return selector;
    }

    private static Inkfront.Game.Armies.Unit[] SelectableUnits(UnitCatalog catalog)
    {
        var all = catalog.Units();
        var toUnlock = catalog.UnitsToUnlock();
        var list = new List<Inkfront.Game.Armies.Unit>(all.Length);
        for (int i = 0; i < all.Length; i++)
            if (all[i].defaultUnlocked)
                list.Add(all[i]);
        list.AddRange(toUnlock);
        return list.ToArray();
    }

    private static InkData FreshInk()
    {
        var ink = new InkData();
        ink.Init();
        return ink;
    }
}
