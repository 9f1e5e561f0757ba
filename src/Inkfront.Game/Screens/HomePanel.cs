using Inkfront.Engine.Animation;
using Inkfront.Engine.Core;
using Inkfront.Engine.UI;
using Inkfront.Game.Drawing;
using Inkfront.Game.Flow;
using Inkfront.Game.Progression;

namespace Inkfront.Game.Screens;

/// <summary>
/// The home screen over the map: the fight button, the customisation drawer and the dark backdrop that goes with
/// the first menu tutorials.
/// </summary>
public sealed class HomePanel : Behaviour
{
    private static HomePanel? instance;

    /// <summary>The panel's clip player.</summary>
    public ClipPlayer? anim;

    /// <summary>The backdrop of the first menu tutorials.</summary>
    public GameObject? tutoBlackBG;

    public AttackData? attackData;
    public DefenseData? defenseData;
    public InkData? inkData;
    public BankData? bankData;

    /// <summary>The customisation button's lock.</summary>
    public ButtonLockingSystem? customizeButton;

    public string firstOpenCustomizationHash = "firstOpenCustomization";
    public string firstCloseCustomizationHash = "firstCloseCustomization";
    public string enterHomeHash = "enterHome";
    public string enterLevelHash = "enterLevel";
    public string openCustomizationHash = "openCustomization";
    public string closeCustomizationHash = "closeCustomization";
    public bool firstStartReady;
    public Canvas? canvas;

    public static HomePanel? I => SceneObject.IsAlive(instance) ? instance : null;

    /// <summary>Whether the overlay is on (the screen shows, or its leaving clip plays).</summary>
    public bool IsOpen => canvas is not null && canvas.enabled && gameObject.activeInHierarchy;

    protected override void Awake()
    {
        instance = this;
        anim ??= GetComponent<ClipPlayer>();
        canvas ??= GetComponentInParent<Canvas>();
        if (canvas is not null)
            canvas.enabled = false;
    }

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }

    /// <summary>The king stands on the map: the screen comes in over it.</summary>
    public void ENTER_HOME()
    {
        Init();
        Play(enterHomeHash);
    }

    /// <summary>
    /// Shows the tutorial backdrop after the first stage when an upgrade is affordable, or on the menu visit that
    /// opens the customisation button until its tutorial is done; then shows the overlay.
    /// </summary>
    public void Init()
    {
        tutoBlackBG?.SetActive(BackdropWanted());
        if (canvas is not null)
            canvas.enabled = true;
    }

    public void Hide()
    {
        if (canvas is not null)
            canvas.enabled = false;
    }

    /// <summary>A stage starts: the screen leaves.</summary>
    public void Close() => Play(enterLevelHash);

    /// <summary>The fight button: the king walks to the next stage.</summary>
    public void FIGHT()
    {
        var stage = SingleInstance<StageManager>.Existing;
        // A second tap while the stage is already starting would start it twice.
        if (stage is null || !stage.onMenu)
            return;
        stage.StartStage(true);
    }

    public void CUSTOMIZE(bool state) => Play(state ? openCustomizationHash : closeCustomizationHash);

    /// <summary>The upgrade tutorial is over: the backdrop goes.</summary>
    public void EndMenuTuto() => tutoBlackBG?.SetActive(false);

    private bool BackdropWanted()
    {
        int done = SingleInstance<StageManager>.Existing?.totalStageDone ?? 0;
        if (done == 1)
        {
            float balance = (bankData ?? BankManager.I?.bankData)?.Money ?? 0f;
            if ((attackData is not null && balance >= attackData.price) ||
                (defenseData is not null && balance >= defenseData.price) ||
                (inkData is not null && balance >= inkData.price))
                return true;
        }
        var lockButton = customizeButton;
        return lockButton is not null && done == lockButton.battleNeededID && !lockButton.tutoDone;
    }

    private void Play(string clip)
    {
        if (anim is not null && anim.HasClip(clip))
            anim.Play(clip);
    }
}
