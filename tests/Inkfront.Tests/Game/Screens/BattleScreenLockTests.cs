using Inkfront.Game.Content.Screens;
using Inkfront.Game.Screens;
using Inkfront.Tests.Harness;

namespace Inkfront.Tests.Game.Screens;

/// <summary>The battle screen's group locks its buttons while a tutorial points elsewhere, and frees them after.</summary>
[Collection("Scene")]
public sealed class BattleScreenLockTests
{
    [Fact]
    public void Locking_the_battle_screen_greys_its_buttons_on_the_next_frame_and_unlocking_restores_them()
    {
        var harness = PanelsGame.Create(totalStageDone: 3);
        harness.RunUntil(() => PanelsGame.HomeReady(harness), 2f, "the home screen");
        harness.Tap(HomeScreenFactory.FightButtonName);
        harness.RunUntil(() => harness.Stage.onBattle, 5f, "the battle opens");
        var replay = PanelsGame.Screens.battle.replayButton;
        var look = replay.targetGraphic!;
        // Past the screen's opening slide, when nothing above the button moves any more.
        harness.RunSeconds(3f);
        Assert.True(replay.IsInteractable());
        var usableTint = look.tint;

        InGamePanel.I!.SetRaycast(false);
        harness.RunFrames(1);
        Assert.False(replay.IsInteractable());
        Assert.Equal(replay.colors.disabledColor, look.tint);

        InGamePanel.I!.SetRaycast(true);
        harness.RunFrames(1);
        Assert.True(replay.IsInteractable());
        Assert.Equal(usableTint, look.tint);
        harness.Tap(BattleScreenFactory.ReplayButtonName);
        Assert.True(PausePanel.I?.IsOpen ?? false, "the replay button opens the pause panel again");
    }
}
