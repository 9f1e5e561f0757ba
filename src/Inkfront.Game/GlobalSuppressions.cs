// Names the game's behaviour fixes, kept as it spells them; the naming rules hold everywhere else.
using System.Diagnostics.CodeAnalysis;

// Single instances in a static field named I.
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Inkfront.Game.Armies.ArmyVisu.I", Justification = "Single instance field I.")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Inkfront.Game.Progression.UnitUnlockerCanvas.I", Justification = "Single instance field I.")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Inkfront.Game.Progression.UnlockManager.I", Justification = "Single instance field I.")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Inkfront.Game.Screens.UnitSelector.I", Justification = "Single instance field I.")]

// Events the behaviour names in camelCase.
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~E:Inkfront.Game.Flow.StageManager.onEnterMenu", Justification = "Stage event named by the behaviour.")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~E:Inkfront.Game.Flow.StageManager.onBattleStart", Justification = "Stage event named by the behaviour.")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~E:Inkfront.Game.Progression.BankManager.earnMoney", Justification = "Bank event named by the behaviour.")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~E:Inkfront.Game.Progression.BankManager.spendMoney", Justification = "Bank event named by the behaviour.")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~E:Inkfront.Game.Armies.SpawningSystem.onArmyDefeated", Justification = "Army event named by the behaviour.")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~E:Inkfront.Game.Screens.ButtonLockingSystem.onUnlocked", Justification = "Button event named by the behaviour.")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~E:Inkfront.Game.Services.DebugFlags.onToggleHideUI", Justification = "Debug console notification named by the behaviour.")]

// Authored fields the behaviour spells with a capital or an underscore.
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Inkfront.Game.Opponent.EloBalancingData.IA_levelBase", Justification = "Authored field named by the behaviour.")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Inkfront.Game.Opponent.EloBalancingData.IA_Level", Justification = "Field named by the behaviour.")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Inkfront.Game.Progression.DefaultUpgrade.EnoughGO", Justification = "Authored field named by the behaviour.")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Inkfront.Game.Progression.DefaultUpgrade.NotEnoughGO", Justification = "Authored field named by the behaviour.")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Inkfront.Game.Progression.DefaultUpgrade.MaxGO", Justification = "Authored field named by the behaviour.")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Inkfront.Game.Progression.PricedUpgrade.EnoughGO", Justification = "Authored field named by the behaviour.")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Inkfront.Game.Progression.PricedUpgrade.NotEnoughGO", Justification = "Authored field named by the behaviour.")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Inkfront.Game.Progression.PricedUpgrade.MaxGO", Justification = "Authored field named by the behaviour.")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Inkfront.Game.Progression.UnitUnlockerCanvas.RVButton", Justification = "Authored field named by the behaviour.")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Inkfront.Game.Progression.UnlockManager.UI_units3D", Justification = "Authored field named by the behaviour.")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Inkfront.Game.Screens.AnimationTransitionManager.Event_MidFading", Justification = "Callback field named by the behaviour.")]

// Types with an underscore in the behaviour's name.
[assembly: SuppressMessage("Naming", "CA1707", Scope = "type", Target = "~T:Inkfront.Game.Combat.SwordsMan_AnimEvents", Justification = "Type named by the behaviour.")]
[assembly: SuppressMessage("Naming", "CA1707", Scope = "type", Target = "~T:Inkfront.Game.Opponent.IA_Generator", Justification = "Type named by the behaviour.")]
[assembly: SuppressMessage("Naming", "CA1707", Scope = "type", Target = "~T:Inkfront.Game.Cameras.Shaking_Easing", Justification = "Easing kinds named by the behaviour.")]
[assembly: SuppressMessage("Naming", "CA1707", Scope = "member", Target = "~F:Inkfront.Game.Cameras.Shaking_Easing.IN_OUT", Justification = "Easing kind named by the behaviour.")]
[assembly: SuppressMessage("Naming", "CA1707", Scope = "type", Target = "~T:Inkfront.Game.Flow.GameManager.TARGET_FPS", Justification = "Frame-rate choices named by the behaviour.")]
[assembly: SuppressMessage("Naming", "CA1707", Scope = "member", Target = "~F:Inkfront.Game.Flow.GameManager.TARGET_FPS._30", Justification = "Frame-rate choice named by the behaviour.")]
[assembly: SuppressMessage("Naming", "CA1707", Scope = "member", Target = "~F:Inkfront.Game.Flow.GameManager.TARGET_FPS._60", Justification = "Frame-rate choice named by the behaviour.")]
[assembly: SuppressMessage("Naming", "CA1707", Scope = "member", Target = "~F:Inkfront.Game.Flow.GameManager.TARGET_FPS._120", Justification = "Frame-rate choice named by the behaviour.")]
[assembly: SuppressMessage("Naming", "CA1707", Scope = "member", Target = "~P:Inkfront.Game.Progression.BankData.XP_Filled", Justification = "Property named by the behaviour.")]

// Animation-event and button handlers the behaviour names in capitals.
[assembly: SuppressMessage("Naming", "CA1707", Scope = "member", Target = "~M:Inkfront.Game.Bosses.BossAnimEvent.FORWARD_ATTACK", Justification = "Animation event named by the behaviour.")]
[assembly: SuppressMessage("Naming", "CA1707", Scope = "member", Target = "~M:Inkfront.Game.Bosses.BossAnimEvent.ZONE_ATTACK", Justification = "Animation event named by the behaviour.")]
[assembly: SuppressMessage("Naming", "CA1707", Scope = "member", Target = "~M:Inkfront.Game.Combat.ArcherAnimEvent.THROW_ARROW", Justification = "Animation event named by the behaviour.")]
[assembly: SuppressMessage("Naming", "CA1707", Scope = "member", Target = "~M:Inkfront.Game.Flow.StageManager.CREATE_AUTO_DRAW_PATHS", Justification = "Debug button handler named by the behaviour.")]
[assembly: SuppressMessage("Naming", "CA1707", Scope = "member", Target = "~M:Inkfront.Game.Progression.UnitUnlockerCanvas.UNLOCK_FASTER(System.Single)", Justification = "Button handler named by the behaviour.")]
[assembly: SuppressMessage("Naming", "CA1707", Scope = "member", Target = "~M:Inkfront.Game.Screens.ButtonEventTrack.EVENT_TRACK", Justification = "Button handler named by the behaviour.")]
[assembly: SuppressMessage("Naming", "CA1707", Scope = "member", Target = "~M:Inkfront.Game.Screens.ButtonEventTrack.EVENT_TRACK_WITH_LEVEL_ID", Justification = "Button handler named by the behaviour.")]
[assembly: SuppressMessage("Naming", "CA1707", Scope = "member", Target = "~M:Inkfront.Game.Screens.EndingPanel.NO_THANKS", Justification = "Button handler named by the behaviour.")]
[assembly: SuppressMessage("Naming", "CA1707", Scope = "member", Target = "~M:Inkfront.Game.Screens.HomePanel.ENTER_HOME", Justification = "Button handler named by the behaviour.")]
[assembly: SuppressMessage("Naming", "CA1707", Scope = "member", Target = "~M:Inkfront.Game.Screens.UnitSelectionButton.SELECT_UNIT", Justification = "Button handler named by the behaviour.")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Inkfront.Game.Map.MapLevel.ID", Justification = "The cell's index keeps its name on the map.")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Inkfront.Game.Map.MapWorld.ID", Justification = "The world's index keeps its name on the map.")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Inkfront.Game.Map.FixScrollRect.MainScroll", Justification = "The forwarding target keeps its authored name.")]
