using Inkfront.Engine.Animation;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.Storage;
using Inkfront.Engine.UI;
using Inkfront.Game.Flow;

using Inkfront.Game.Services;

namespace Inkfront.Game.Screens;

/// <summary>
/// A menu button that stays locked until enough stages are completed: greyed with "Battle n" (the battle that
/// opens it), a shake when tapped while locked, and a one-time highlight on the menu visits right after it opens,
/// until it is first pressed.
/// </summary>
public sealed class ButtonLockingSystem : Behaviour
{
    public const int FeedbackPoolSize = 5;
    public const string TutoButtonDoneSuffix = "_TutoButtonDone";
    public static readonly Color LockedTint = new(0.5f, 0.5f, 0.5f, 1f);

    public ButtonType type;

    /// <summary>Names the saved highlight key.</summary>
    public string buttonName = "Default";

    public Image? buttonImage;
    public GameObject? lockedStateGO;
    public GameObject? unlockStateGO;
    public Text? battleNeededText;

    /// <summary>Completed stages needed (set from the remote tuning when the lock is created).</summary>
    public int battleNeededID = 2;

    public Prefab? lockedFbTemplate;
    public Transform? lockedFbHolder;

    /// <summary>The highlight shown after unlocking.</summary>
    public GameObject? tutoGO;

    /// <summary>What a tap does while unlocked.</summary>
    public UIEvent onClick { get; } = new();

    public event Action? onUnlocked;

    public readonly List<ClipPlayer> lockedFBs = new();
    public int currentFB;
    public readonly StringFast stringFast = new(32);
    public bool unlocked;
    public bool tutoDone;

    private readonly List<GameObject> lockedFbRoots = new();
    private StageManager.NoParameters? updateVisu;
    private string tutoKey = "";

    public string TutoKey => tutoKey;

    protected override void Awake()
    {
        battleNeededID = type == ButtonType.Shop ? (int)DVR.SHOP_UNLOCK_LEVEL_MIN : (int)DVR.CUSTOMCOLOR_LEVEL_MIN;
        tutoKey = buttonName + TutoButtonDoneSuffix;
        updateVisu = UpdateVisu;
        StageManager.onEnterMenu += updateVisu;
        if (battleNeededText is not null)
            battleNeededText.text = stringFast.Clear().Append("Battle ").Append(battleNeededID + 1).ToString();

        if (lockedFbTemplate is not null)
        {
            var holder = lockedFbHolder ?? transform;
            for (int i = 0; i < FeedbackPoolSize; i++)
            {
                var go = Instantiate(lockedFbTemplate, holder);
                go.SetActive(false);
                var anim = go.GetComponent<ClipPlayer>() ?? go.AddComponent<ClipPlayer>();
                lockedFbRoots.Add(go);
                lockedFBs.Add(anim);
            }
        }
        tutoDone = PlayerPrefs.GetInt(tutoKey) == 1;
    }

    protected override void OnDestroy() => StageManager.onEnterMenu -= updateVisu;

    /// <summary>Every menu entry: locked or open by the stages completed; the highlight on the visits right after it opened.</summary>
    public void UpdateVisu()
    {
        tutoGO?.SetActive(false);
        int done = TotalStageDone;
        if (done < battleNeededID)
        {
            lockedStateGO?.SetActive(true);
            unlockStateGO?.SetActive(false);
            if (buttonImage is not null)
                buttonImage.color = LockedTint;
            return;
        }
        unlocked = true;
        onUnlocked?.Invoke();
        lockedStateGO?.SetActive(false);
        unlockStateGO?.SetActive(true);
        if (buttonImage is not null)
            buttonImage.color = Color.white;
        if (done == battleNeededID && PlayerPrefs.GetInt(tutoKey) == 0)
            tutoGO?.SetActive(true);
    }

    /// <summary>A tap: runs the button's actions when open, shakes when locked.</summary>
    public void CLICK()
    {
        if (tutoGO is not null && tutoGO.activeSelf)
        {
            PlayerPrefs.SetInt(tutoKey, 1);
            tutoGO.SetActive(false);
            tutoDone = true;
        }
        if (TotalStageDone >= battleNeededID)
        {
            onClick.Invoke();
            return;
        }
        if (lockedFBs.Count == 0)
            return;
        if (currentFB >= lockedFBs.Count)
            currentFB = 0;
        lockedFbRoots[currentFB].SetActive(true);
        var anim = lockedFBs[currentFB];
        if (anim.clipCount > 0)
            anim.Play();
        currentFB = (currentFB + 1) % lockedFBs.Count;
    }

    private static int TotalStageDone => SingleInstance<StageManager>.Existing?.totalStageDone ?? 0;
}
