using Inkfront.Engine.Animation;
using Inkfront.Engine.Core;
using Inkfront.Game.Flow;

using Inkfront.Game.Services;

namespace Inkfront.Game.Cameras;

/// <summary>
/// The battle-start camera clip, present on the rig while the <c>followCam</c> flag is set. With it, the clip
/// plays when a battle opens, and once the player's ink has run out the rig takes up following the melee (and,
/// at the battle's end, the fallen throne), so the fight stays in view when there is nothing left to draw.
/// </summary>
public sealed class CameraAnimationToggler : Behaviour
{
    public AnimationClip? startFightClip;

    /// <summary>The rig's animation component.</summary>
    public ClipPlayer? anim;

    public CameraFollower? follower;

    /// <summary>Axes the rig follows the melee on.</summary>
    public MultiAxes meleeAxes = MultiAxes.Z;

    /// <summary>Every stage set-up and menu entry puts the rig back in its battle framing.</summary>
    public bool returnHome = true;

    private bool watchingInk;
    private StageManager.NoParameters? onStartLevel;
    private StageManager.NoParameters? onBattleStart;
    private StageManager.NoParameters? onEndLevel;
    private StageManager.NoParameters? onEnterMenu;

    public bool HasStartFightClip => startFightClip is not null && anim is not null && anim.HasClip(startFightClip.name);

    protected override void Awake()
    {
        anim ??= GetComponent<ClipPlayer>();
        follower ??= GetComponent<CameraFollower>();
        onStartLevel = OnStartLevel;
        onBattleStart = OnBattleStart;
        onEndLevel = OnEndLevel;
        onEnterMenu = OnEnterMenu;
        StageManager.StartLevelEvent += onStartLevel;
        StageManager.onBattleStart += onBattleStart;
        StageManager.EndLevelEvent += onEndLevel;
        StageManager.onEnterMenu += onEnterMenu;
    }

    protected override void OnDestroy()
    {
        StageManager.StartLevelEvent -= onStartLevel;
        StageManager.onBattleStart -= onBattleStart;
        StageManager.EndLevelEvent -= onEndLevel;
        StageManager.onEnterMenu -= onEnterMenu;
    }

    protected override void Update()
    {
        if (!watchingInk)
            return;
        var f = follower;
        var stage = SingleInstance<StageManager>.Existing;
        if (f is null || stage is null || !stage.onBattle)
            return;
        if ((stage.inkSystem.Length > 0 ? stage.inkSystem[0]?.currentInk ?? 0 : 0) > 0)
            return;
        watchingInk = false;
        f.StartFollow(meleeAxes);
    }

    /// <summary>Adds the start-fight clip when <c>followCam</c> is set and takes it away when it is not.</summary>
    public void OnStartLevel()
    {
        watchingInk = false;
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
        if (!HasStartFightClip)
            return;
        anim!.Play(startFightClip!.name);
        watchingInk = true;
    }

    private void OnEndLevel()
    {
        watchingInk = false;
        if (HasStartFightClip && follower is not null && !follower.follow)
            follower.StartFollow(meleeAxes);
    }

    private void OnEnterMenu()
    {
        watchingInk = false;
        if (returnHome)
            follower?.ReturnHome();
    }
}
