using Inkfront.Engine.Animation;
using Inkfront.Engine.Core;
using Inkfront.Game.Flow;

using Inkfront.Game.Services;

namespace Inkfront.Game.Cameras;

/// <summary>
/// The battle-start camera clip, present on the rig while the <c>followCam</c> flag is set; with it, the clip plays
/// when a battle opens. The rig itself stays where the battle framing put it for the whole fight: the player's
/// drawing zone must never slide out of view, so following is left to the king's walk between stages.
/// </summary>
public sealed class CameraAnimationToggler : Behaviour
{
    public AnimationClip? startFightClip;

    /// <summary>The rig's animation component.</summary>
    public ClipPlayer? anim;

    public CameraFollower? follower;

    /// <summary>Every stage set-up and menu entry puts the rig back in its battle framing.</summary>
    public bool returnHome = true;

    private StageManager.NoParameters? onStartLevel;
    private StageManager.NoParameters? onBattleStart;
    private StageManager.NoParameters? onEnterMenu;

    public bool HasStartFightClip => startFightClip is not null && anim is not null && anim.HasClip(startFightClip.name);

    protected override void Awake()
    {
        anim ??= GetComponent<ClipPlayer>();
        follower ??= GetComponent<CameraFollower>();
        onStartLevel = OnStartLevel;
        onBattleStart = OnBattleStart;
        onEnterMenu = OnEnterMenu;
        StageManager.StartLevelEvent += onStartLevel;
        StageManager.onBattleStart += onBattleStart;
        StageManager.onEnterMenu += onEnterMenu;
    }

    protected override void OnDestroy()
    {
        StageManager.StartLevelEvent -= onStartLevel;
        StageManager.onBattleStart -= onBattleStart;
        StageManager.onEnterMenu -= onEnterMenu;
    }

    /// <summary>Adds the start-fight clip when <c>followCam</c> is set and takes it away when it is not.</summary>
    public void OnStartLevel()
    {
        if (anim is not null && startFightClip is not null)
        {
            bool present = anim.HasClip(startFightClip.name);
            bool wanted = DebugFlags.I.followCam;
            if (wanted && !present)
                anim.AddClip(startFightClip.name, startFightClip);
            else if (!wanted && present)
                anim.RemoveClip(startFightClip.name);
        }
        if (returnHome)
            follower?.ReturnHome();
    }

    private void OnBattleStart()
    {
        if (HasStartFightClip)
            anim!.Play(startFightClip!.name);
    }

    private void OnEnterMenu()
    {
        if (returnHome)
            follower?.ReturnHome();
    }
}
