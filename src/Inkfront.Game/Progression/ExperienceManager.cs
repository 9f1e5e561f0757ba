using Inkfront.Engine.Storage;
using System.Collections;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.UI;

namespace Inkfront.Game.Progression;

/// <summary>
/// The player's experience on screen: the bars and level labels, and the medal held, which follows the stored
/// level. The bars count up from the last settled display to the stored experience, one point a step, rolling
/// over at each level gained.
/// </summary>
public sealed class ExperienceManager : Behaviour
{
    public const string CurrentMedalIndexKey = "CurrentMedalIndex";

    /// <summary>Seconds between two points of the count-up.</summary>
    public const float StepSeconds = 0.02f;

    private static ExperienceManager? instance;
    private static int instanceGeneration;

    public BankData bankData = new();
    public ProgressBar[] experienceProgressBars = [];
    public Image?[] medalsImages = [];
    public Text?[] levelTexts = [];
    public MedalPanel? medalPanel;
    public int[] levelsToReachMedals = [];
    public string[] medals = [];
    public string[] medalsNames = [];
    public Color[] medalsColors = [];
    public bool waitingForGet;
    public int xpDuringFight;
    public float rewardCount;
    public int xpBeforeFight;
    public int levelBeforeFight;
    public int currentMedalIndex;

    /// <summary>The threshold of the level at the last settled display: the bars fill that level to its own end.</summary>
    public int xpNeededBeforeFight = 1;

    /// <summary>Whether a count-up is running.</summary>
    public bool filling { get; private set; }

    private readonly WaitForSecondsRealtime step = new(StepSeconds);
    private Coroutine? fillRoutine;

    public static ExperienceManager? I => SceneObject.IsAlive(instance) && instanceGeneration == EngineRuntime.Generation ? instance : null;

    protected override void Awake() => Initialization();

    public void Initialization()
    {
        instance = this;
        instanceGeneration = EngineRuntime.Generation;
        xpBeforeFight = bankData.XP;
        levelBeforeFight = bankData.Level;
        xpNeededBeforeFight = bankData.XpNeeded;
        for (int i = 0; i < experienceProgressBars.Length; i++)
        {
            experienceProgressBars[i].SetXpNeeded(bankData.XpNeeded);
            experienceProgressBars[i].SetCurrentValue(bankData.XP);
        }
        // Read before the check, so a medal held since the last run is not announced again.
        currentMedalIndex = Math.Clamp(PlayerPrefs.GetInt(CurrentMedalIndexKey), 0, Math.Max(0, medals.Length - 1));
        CheckCurrentMedal(bankData.Level, true);
        SetLevelTexts(bankData.Level);
    }

    /// <summary>Whether the stored experience is ahead of what the bars last settled on.</summary>
    public bool HasUnshownProgress => bankData.XP != xpBeforeFight || bankData.Level != levelBeforeFight;

    /// <summary>On the way back to the menu: a battle that crossed a level shows its count-up and any new medal.</summary>
    public void OpenAfterLevelUp()
    {
        if (bankData.Level > levelBeforeFight && medalPanel is not null && !medalPanel.IsOpen)
            medalPanel.OpenInTurn();
    }

    public void StartFillingBars(bool doubleBonus, float delay)
    {
        // A level gained since raised the threshold; the level being shown still fills to its own.
        int maximum = bankData.Level > levelBeforeFight ? xpNeededBeforeFight : bankData.XpNeeded;
        for (int i = 0; i < experienceProgressBars.Length; i++)
            experienceProgressBars[i].SetXpNeeded(maximum);
        medalPanel?.UpdateInformations(levelBeforeFight);
        if (fillRoutine is not null)
            StopCoroutine(fillRoutine);
        fillRoutine = StartCoroutine(FillBars(doubleBonus, delay));
    }

    /// <summary>The count-up stops where it is; the next opening counts the rest.</summary>
    public void StopFilling()
    {
        if (fillRoutine is not null)
            StopCoroutine(fillRoutine);
        fillRoutine = null;
        filling = false;
    }

    private IEnumerator FillBars(bool doubleBonus, float delay)
    {
        filling = true;
        if (delay > 0f)
            yield return new WaitForSecondsRealtime(delay);
        int barXP = xpBeforeFight;
        int barLevel = levelBeforeFight;
        bool full = false;
        SetBars(barXP);
        while (true)
        {
            int storedXP = bankData.XP;
            int storedLevel = bankData.Level;
            // A level below the display (a save edited back) settles at once rather than counting for ever.
            if ((barXP == storedXP && barLevel >= storedLevel) || barLevel > storedLevel)
            {
                xpBeforeFight = storedXP;
                levelBeforeFight = storedLevel;
                xpNeededBeforeFight = bankData.XpNeeded;
                filling = false;
                fillRoutine = null;
                if (doubleBonus)
                    medalPanel?.ShowNextButton();
                else
                    medalPanel?.ShowExitButtons();
                yield break;
            }
            xpDuringFight += 1;
            barXP += 1;
            SetBars(barXP);
            if (full)
            {
                barXP = 0;
                for (int i = 0; i < experienceProgressBars.Length; i++)
                {
                    experienceProgressBars[i].SetXpNeeded(bankData.XpNeeded);
                    experienceProgressBars[i].SetCurrentValue(0);
                    experienceProgressBars[i].visualCurrent = 0f;
                }
                barLevel += 1;
                SetLevelTexts(barLevel);
                if (barLevel == storedLevel)
                    CheckCurrentMedal(barLevel, false);
                medalPanel?.UpdateInformations(barLevel);
                full = false;
            }
            if (experienceProgressBars.Length > 0 && experienceProgressBars[0].full)
                full = true;
            yield return step;
        }
    }

    public void CheckCurrentMedal(int levelValue, bool onInit)
    {
        int i = levelsToReachMedals.Length - 1;
        while (i >= 0 && levelsToReachMedals[i] > levelValue)
            i--;
        if (i < 0 || i >= medals.Length)
            return;
        for (int k = 0; k < medalsImages.Length; k++)
        {
            if (medalsImages[k] is { } image)
            {
                image.sprite = medals[i];
                image.color = MedalColor(i);
            }
        }
        if (i == currentMedalIndex)
            return;
        int old = currentMedalIndex;
        currentMedalIndex = i;
        PlayerPrefs.SetInt(CurrentMedalIndexKey, i);
        if (!onInit)
            medalPanel?.NewMedal(Math.Clamp(old, 0, medals.Length - 1), i);
    }

    public int GetNextMedalLevel() =>
        currentMedalIndex + 1 < levelsToReachMedals.Length ? levelsToReachMedals[currentMedalIndex + 1] : 0;

    public string GetMedalName() => (uint)currentMedalIndex < (uint)medalsNames.Length ? medalsNames[currentMedalIndex] : "";

    public Color GetMedalColor() => MedalColor(currentMedalIndex);

    public string GetCurrentMedalSprite() => (uint)currentMedalIndex < (uint)medals.Length ? medals[currentMedalIndex] : "";

    public Color MedalColor(int index) => (uint)index < (uint)medalsColors.Length ? medalsColors[index] : Color.white;

    private void SetBars(int value)
    {
        for (int i = 0; i < experienceProgressBars.Length; i++)
            experienceProgressBars[i].SetCurrentValue(value);
    }

    private void SetLevelTexts(int level)
    {
        string label = level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        for (int i = 0; i < levelTexts.Length; i++)
        {
            if (levelTexts[i] is { } text)
                text.text = label;
        }
    }
}
