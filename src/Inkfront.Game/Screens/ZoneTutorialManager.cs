using Inkfront.Engine.Animation;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Game.Flow;

namespace Inkfront.Game.Screens;

/// <summary>
/// The hand of the first battle that draws a line over the player's drawing zone. It keeps no state of the
/// tutorial's flow: the stage lifecycle shows it and takes it down; entering the menu always takes it down.
/// </summary>
public sealed class ZoneTutorialManager : Behaviour
{
    private static ZoneTutorialManager? instance;

    /// <summary>Drives the hand; its scene object is the hand, hidden while idle.</summary>
    public ClipPlayer? animator;

    public ZoneTutorialAnimEvents? zoneTutorialAnimEvents;

    // Clip names kept from the authored hand; the hand plays one looping clip and needs neither.
    public string openHash = "Open";
    public string closeHash = "Close";

    public Color trailColor = Color.white;

    private StageManager.NoParameters? stopTuto;

    /// <summary>The zone tutorial manager of the scene, if one is built.</summary>
    public static ZoneTutorialManager? I => SceneObject.IsAlive(instance) ? instance : null;

    /// <summary>Whether the hand is on screen.</summary>
    public bool IsShown => animator is not null && animator.gameObject.activeSelf && animator.enabled;

    protected override void Awake()
    {
        instance = this;
        stopTuto = StopTuto;
        StageManager.onEnterMenu += stopTuto;
        if (animator is not null)
        {
            animator.enabled = false;
            animator.gameObject.SetActive(false);
        }
    }

    protected override void OnDestroy()
    {
        StageManager.onEnterMenu -= stopTuto;
        if (instance == this)
            instance = null;
    }

    /// <summary>Shows the hand and plays its stroke from the beginning.</summary>
    public void StartTutoAnim()
    {
        if (animator is null)
            return;
        animator.gameObject.SetActive(true);
        animator.enabled = true;
        animator.Play();
    }

    /// <summary>Hides the hand and wipes its trail.</summary>
    public void StopTuto()
    {
        if (animator is not null)
        {
            animator.Stop();
            animator.enabled = false;
            animator.gameObject.SetActive(false);
        }
        zoneTutorialAnimEvents?.ClearTrail();
    }
}
