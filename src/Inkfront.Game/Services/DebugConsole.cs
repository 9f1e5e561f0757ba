/*
 * Lets a tester change the game's debug flags while it runs and keeps the changes in PlayerPrefs.
 * On Awake the console notes the toggles' current values, loads the saved ones over them, builds
 * its panel lines and only then opens its handlers. From there a line's setter calls a handler,
 * which writes the live DebugFlags object and the matching preference, and for some switches also
 * raises an event. The lines that other code registers live in a static list apart from the
 * console's own, so they outlast a single console and go away with an engine reset.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.Storage;

namespace Inkfront.Game.Services;

/// <summary>
/// The tester's console: every switch and number of <see cref="DebugFlags"/> with its handler, each change saved
/// at once and restored when the scene is built, before anything reads it. A fresh install keeps the flags'
/// player-facing values, so a build where nobody opens the console plays as shipped. Other parts add their own
/// lines with <see cref="Register"/>.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "Handler and notification names of the console's controls.")]
[SuppressMessage("Naming", "CA1707", Justification = "Handler names of the console's controls.")]
public sealed class DebugConsole : Behaviour
{
    /// <summary>
    /// These strings are the names under which testers' values are already saved. Changing one,
    /// even its letter case, leaves the old value unread, and the flag then starts from its
    /// default.
    /// </summary>
    public const string EmptyLevelKey = "DebugConsole_EmptyLevel";
    public const string BigUnicornUnitKey = "DebugConsole_BigUnicornUnit";
    public const string SmallUnicornUnitsKey = "DebugConsole_SmallUnicornUnits";
    public const string DamageFeedbackKey = "DebugConsole_DamageFeedBack";
    public const string HideUIKey = "DebugConsole_HideUI";
    public const string InstantSpawnKey = "DebugConsole_InstantSpawn";
    public const string FollowCamKey = "DebugConsole_FollowCam";
    public const string InkDisplayKey = "DebugConsole_InkDisplay";
    public const string IACountOverridesKey = "DebugConsole_IACountOverrides";
    public const string IAUnitsCountKey = "DebugConsole_IAUnitsCount";
    public const string IATrailsCountKey = "DebugConsole_IATrailsCount";
    public const string IAColorOverrideKey = "DebugConsole_IAColorOverride";
    public const string IAUnitsOverrideKey = "DebugConsole_IAUnitsOverride";
    public const string SplashFXKey = "DebugConsole_SplashFX";
    public const string InkOverrideKey = "DebugConsole_InkOverride";
    public const string InkCountOverridedKey = "DebugConsole_InkCountOverrided";
    public const string ArmySizeOverrideKey = "DebugConsole_ArmySizeOverride";
    public const string ArmySizeOverrideCountKey = "DebugConsole_ArmySizeOverrideCount";
    public const string IaArmySizeOverrideCountKey = "DebugConsole_IaArmySizeOverrideCount";
    public const string ArmyPowerOverrideKey = "DebugConsole_ArmyPowerOverride";
    public const string ArmyPowerFactorKey = "DebugConsole_ArmyPowerFactor";
    public const string IaArmyPowerFactorKey = "DebugConsole_IaArmyPowerFactor";

    /// <summary>Coins the console's button adds.</summary>
    public const float AddMoneyCount = 10_000f;

    private static readonly List<DebugConsoleEntry> registered = new();

    /// <summary>
    /// Runs once, on the first use of the type, so the reset handler is attached a single time. The
    /// version is raised here rather than zeroed: a panel that remembers version 3 sees 4 after the
    /// clear and knows its lines are out of date.
    /// </summary>
    static DebugConsole() => EngineRuntime.StaticsReset += () =>
    {
        I = null;
        registered.Clear();
        registeredVersion++;
    };

    /// <summary>
    /// Null until a console has awoken, and again after its destruction or an engine reset, so
    /// callers must check it.
    /// </summary>
    public static DebugConsole? I { get; private set; }

    /// <summary>Grows whenever <see cref="Register"/> adds a line (the panel rebuilds then).</summary>
    public static int registeredVersion { get; private set; }

    /// <summary>
    /// This is the live list, not a copy: later registrations show through it, and calling Register
    /// while enumerating it makes the enumeration throw.
    /// </summary>
    public static IReadOnlyList<DebugConsoleEntry> Registered => registered;

    /// <summary>Adds a line for another part of the game (an overlay switch, a tester's button), shown under the console's own.</summary>
    public static void Register(DebugConsoleEntry entry)
    {
        // Nothing checks for duplicates, so registering an entry twice shows two lines. The entry
        // is added before the version grows, so whoever notices the new number finds the line
        // already there.
        registered.Add(entry);
        registeredVersion++;
    }

    /// <summary>
    /// Gate for the saving handlers: until it is true they neither change a flag nor write a
    /// preference.
    /// </summary>
    public bool inited { get; private set; }

    /// <summary>The console's own lines, in the panel's order.</summary>
    public IReadOnlyList<DebugConsoleEntry> entries => ownEntries;

    private readonly List<DebugConsoleEntry> ownEntries = new();

    // The toggles' game values, taken at creation.
    private bool emptyLevelGV, bigUnicornUnitGV, damageFeedbackGV, hideUIGV, instantSpawnGV, followCamGV, inkDisplayGV,
        iaCountOverridesGV, iaColorOverrideGV, iaUnitsOverrideGV, splashFXGV, inkOverrideGV, armySizeOverrideGV, armyPowerOverrideGV;

    /// <summary>
    /// Raised with false as well as true, including when the big unit switches the small ones off.
    /// Restoring saved values does not raise it.
    /// </summary>
    public event Action<bool>? onSmallUnicornsActivated;

    /// <summary>Raised when the empty-level switch changes, so the level on screen follows at once.</summary>
    public event Action<bool>? onEmptyLevelChanged;

    /// <summary>Adds coins with the wallet's animation (connected to the bank).</summary>
    public Action<float>? addMoney;

    /// <summary>Extra buttons of the services (the rating prompt), connected with the scene.</summary>
    public Action? showRatePopup;

    /// <summary>
    /// Looked up at each use because an engine reset replaces the DebugFlags object; handlers thus
    /// write to the one in force.
    /// </summary>
    private static DebugFlags F => DebugFlags.I;

    /// <summary>
    /// The order matters. The toggles' values are noted before Restore, or a tester's saved choices
    /// would become the values that ResetGameValues returns to: with emptyLevel false by default
    /// and 1 saved, the note keeps false while the flag becomes true. The gate opens last, once
    /// flags and lines are both ready.
    /// </summary>
    protected override void Awake()
    {
        I = this;
        var f = F;
        emptyLevelGV = f.emptyLevel; bigUnicornUnitGV = f.bigUnicornUnit; damageFeedbackGV = f.damageFeedback;
        hideUIGV = f.hideUI; instantSpawnGV = f.instantSpawn; followCamGV = f.followCam; inkDisplayGV = f.inkDisplay;
        iaCountOverridesGV = f.iaCountOverrides; iaColorOverrideGV = f.iaColorOverride; iaUnitsOverrideGV = f.iaUnitsOverride;
        splashFXGV = f.splashFX; inkOverrideGV = f.inkOverride; armySizeOverrideGV = f.armySizeOverride; armyPowerOverrideGV = f.armyPowerOverride;
        Restore();
        BuildEntries();
        inited = true;
    }

    /// <summary>
    /// If a newer console has already taken the static reference in its own Awake, destroying the
    /// older one must not clear it.
    /// </summary>
    protected override void OnDestroy()
    {
        if (ReferenceEquals(I, this))
            I = null;
    }

    /// <summary>Every toggle back at the value the game had when the console was created (the small units are not among them).</summary>
    public void ResetGameValues()
    {
        // Going through the handlers also saves each value and raises the events, so listeners
        // follow the reset. Numbers, the opponent's hue and the unit index keep what the tester
        // entered; only the switches go back.
        EmptyLevel(emptyLevelGV); BigUnicornUnit(bigUnicornUnitGV); DamageFeedback(damageFeedbackGV); HideUI(hideUIGV);
        InstantSpawn(instantSpawnGV); FollowCam(followCamGV); InkDisplay(inkDisplayGV); IA_CountOverrides(iaCountOverridesGV);
        IA_ColorOverride(iaColorOverrideGV); IA_UnitsOverride(iaUnitsOverrideGV); SplashFX(splashFXGV); InkOverride(inkOverrideGV);
        ArmySizeOverride(armySizeOverrideGV); ArmyPowerOverride(armyPowerOverrideGV);
    }

    /// <summary>
    /// Writes the fields directly because the handlers still refuse calls at this point. Apart from
    /// the hide-interface switch no event is raised, so code that depends on a restored flag has to
    /// read it.
    /// </summary>
    private static void Restore()
    {
        var f = F;
        RestoreFlag(EmptyLevelKey, ref f.emptyLevel);
        RestoreFlag(BigUnicornUnitKey, ref f.bigUnicornUnit);
        RestoreFlag(SmallUnicornUnitsKey, ref f.smallUnicornUnits);
        // Both saved on cannot come from the console; the big unit wins, as its toggle switches the small ones off.
        if (f.bigUnicornUnit)
            f.smallUnicornUnits = false;
        RestoreFlag(DamageFeedbackKey, ref f.damageFeedback);
        // This flag must change through SetHideUI so its followers are told, hence the local copy.
        // With false in force, a saved 1 leads to SetHideUI(true), while a saved 0 or no key makes
        // no call.
        bool hide = f.hideUI;
        RestoreFlag(HideUIKey, ref hide);
        if (hide != f.hideUI)
            f.SetHideUI(hide);
        RestoreFlag(InstantSpawnKey, ref f.instantSpawn);
        RestoreFlag(FollowCamKey, ref f.followCam);
        RestoreFlag(InkDisplayKey, ref f.inkDisplay);
        RestoreFlag(IACountOverridesKey, ref f.iaCountOverrides);
        RestoreFlag(IAColorOverrideKey, ref f.iaColorOverride);
        RestoreFlag(IAUnitsOverrideKey, ref f.iaUnitsOverride);
        RestoreFlag(SplashFXKey, ref f.splashFX);
        RestoreFlag(InkOverrideKey, ref f.inkOverride);
        RestoreFlag(ArmySizeOverrideKey, ref f.armySizeOverride);
        RestoreFlag(ArmyPowerOverrideKey, ref f.armyPowerOverride);
        // Each number comes back whenever it was saved, whatever its switch.
        f.iaUnitsCount = RestoreNumber(IAUnitsCountKey, f.iaUnitsCount);
        f.iaTrailsCount = RestoreNumber(IATrailsCountKey, f.iaTrailsCount);
        f.inkCountOverrided = RestoreNumber(InkCountOverridedKey, f.inkCountOverrided);
        // The size factors are floats but are saved as whole numbers; the default 1f passes
        // through the cast as 1 and comes back unchanged.
        f.armySizeOverrideCount = RestoreNumber(ArmySizeOverrideCountKey, (int)f.armySizeOverrideCount);
        f.iaArmySizeOverrideCount = RestoreNumber(IaArmySizeOverrideCountKey, (int)f.iaArmySizeOverrideCount);
        f.armyPowerFactor = RestoreNumber(ArmyPowerFactorKey, f.armyPowerFactor);
        f.iaArmyPowerFactor = RestoreNumber(IaArmyPowerFactorKey, f.iaArmyPowerFactor);
    }

    /// <summary>
    /// A missing key leaves the value alone, which is how a fresh install keeps its defaults. Of
    /// the saved numbers only 1 means on; 0 or 2 reads as off.
    /// </summary>
    private static void RestoreFlag(string key, ref bool value)
    {
        if (PlayerPrefs.HasKey(key))
            value = PlayerPrefs.GetInt(key) == 1;
    }

    /// <summary>
    /// Returns the number instead of taking a ref, because some targets are float fields, which
    /// cannot be passed as ref int but accept an int by conversion.
    /// </summary>
    private static int RestoreNumber(string key, int value) => PlayerPrefs.HasKey(key) ? PlayerPrefs.GetInt(key) : value;

    // --- toggles ---

    public void EmptyLevel(bool state)
    {
        if (!Store(ref F.emptyLevel, state, EmptyLevelKey))
            return;
        // Store does not compare old and new, so setting the same state twice raises this twice.
        onEmptyLevelChanged?.Invoke(state);
    }

    /// <summary>
    /// The big and small units exclude each other, though both may be off. Switching one on calls
    /// the other's handler with false, and since that branch runs only for true, the two methods
    /// cannot call each other endlessly.
    /// </summary>
    public void BigUnicornUnit(bool state)
    {
        if (!Store(ref F.bigUnicornUnit, state, BigUnicornUnitKey))
            return;
        if (state)
            SmallUnicornUnits(false);
    }

    public void SmallUnicornUnits(bool state)
    {
        if (!Store(ref F.smallUnicornUnits, state, SmallUnicornUnitsKey))
            return;
        if (state)
            BigUnicornUnit(false);
        // Raised after the big unit is off, so listeners see both flags settled. For true the
        // sequence is: small saved as 1, big saved as 0, then the event.
        onSmallUnicornsActivated?.Invoke(state);
    }

    public void DamageFeedback(bool state) => Store(ref F.damageFeedback, state, DamageFeedbackKey);

    /// <summary>
    /// Does not use Store, since SetHideUI itself writes the field and raises the event; the gate
    /// check is therefore repeated here.
    /// </summary>
    public void HideUI(bool state)
    {
        if (!inited)
            return;
        PlayerPrefs.SetInt(HideUIKey, state ? 1 : 0);
        F.SetHideUI(state);
    }

    public void InstantSpawn(bool state) => Store(ref F.instantSpawn, state, InstantSpawnKey);

    public void FollowCam(bool state) => Store(ref F.followCam, state, FollowCamKey);

    public void InkDisplay(bool state) => Store(ref F.inkDisplay, state, InkDisplayKey);

    public void IA_CountOverrides(bool state) => Store(ref F.iaCountOverrides, state, IACountOverridesKey);

    public void IA_ColorOverride(bool state) => Store(ref F.iaColorOverride, state, IAColorOverrideKey);

    public void IA_UnitsOverride(bool state) => Store(ref F.iaUnitsOverride, state, IAUnitsOverrideKey);

    public void SplashFX(bool state) => Store(ref F.splashFX, state, SplashFXKey);

    public void InkOverride(bool state) => Store(ref F.inkOverride, state, InkOverrideKey);

    public void ArmySizeOverride(bool state) => Store(ref F.armySizeOverride, state, ArmySizeOverrideKey);

    public void ArmyPowerOverride(bool state) => Store(ref F.armyPowerOverride, state, ArmyPowerOverrideKey);

    // --- numbers: text that is not a whole number changes nothing ---

    public void IA_UnitsCount(string text) { if (Parse(text, IAUnitsCountKey, out int n)) F.iaUnitsCount = n; }

    public void IA_TrailsCount(string text) { if (Parse(text, IATrailsCountKey, out int n)) F.iaTrailsCount = n; }

    public void InkCountOverrided(string text) { if (Parse(text, InkCountOverridedKey, out int n)) F.inkCountOverrided = n; }

    /// <summary>
    /// The whole number widens to the float field: "2" gives 2f, while "1.5" is refused and the old
    /// factor stays.
    /// </summary>
    public void ArmySizeOverrideCount(string text) { if (Parse(text, ArmySizeOverrideCountKey, out int n)) F.armySizeOverrideCount = n; }

    public void IA_ArmySizeOverrideCount(string text) { if (Parse(text, IaArmySizeOverrideCountKey, out int n)) F.iaArmySizeOverrideCount = n; }

    public void ArmyPowerFactor(string text) { if (Parse(text, ArmyPowerFactorKey, out int n)) F.armyPowerFactor = n; }

    public void IA_ArmyPowerFactor(string text) { if (Parse(text, IaArmyPowerFactorKey, out int n)) F.iaArmyPowerFactor = n; }

    /// <summary>The opponent's only unit kind, by pool index (not saved).</summary>
    public void IA_UnitIndex(int index) => F.iaUnitIndex = Math.Max(0, index);

    /// <summary>The opponent's colour from the picker's hue; its saturation and value are ignored.</summary>
    public void IAOverridedColor(float hue, float saturation, float value) => F.iaOverridedColor = Color.HSVToRGB(Mathx.Repeat(hue, 1f), 1f, 0.7f);

    /// <summary>
    /// Saves nothing itself and does nothing until a receiver is connected.
    /// </summary>
    public void AddMoney(float count) => addMoney?.Invoke(count);

    // Kept for the panel's reload button of the original layout: a reload would lose the battle under test.
    public void ReloadScene() { }

    /// <summary>
    /// Common path of the toggles. The result tells whether the call was accepted, not whether the
    /// value changed; callers with follow-up work stop on false.
    /// </summary>
    private bool Store(ref bool field, bool state, string key)
    {
        if (!inited)
            return false;
        field = state;
        PlayerPrefs.SetInt(key, state ? 1 : 0);
        return true;
    }

    /// <summary>
    /// Saves the number and hands it to the caller, who writes the flag only on true. " 12 " gives
    /// 12 and "-5" gives -5; "1.5", "1,000" and "3000000000" (too large for an int) are refused,
    /// leaving preference and flag as they were.
    /// </summary>
    private bool Parse(string text, string key, out int number)
    {
        number = 0;
        if (!inited || string.IsNullOrWhiteSpace(text))
            return false;
        // The style allows a sign but no spaces, which is why the text is trimmed first.
        if (!int.TryParse(text.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out number))
            return false;
        PlayerPrefs.SetInt(key, number);
        return true;
    }

    private static float Hue(Color color)
    {
        Color.RGBToHSV(color, out float h, out _, out _);
        return h;
    }

    /// <summary>
    /// The order of the calls is the order of the lines. Each run appends to ownEntries, so a
    /// second run would double them.
    /// </summary>
    private void BuildEntries()
    {
        var f = F;
        void Toggle(string label, Func<bool> get, Action<bool> set) => ownEntries.Add(DebugConsoleEntry.Toggle(label, get, set));
        void Number(string label, Func<long> get, Action<string> set) => ownEntries.Add(DebugConsoleEntry.Number(label, get, set));

        // Getter and setter are separate delegates: the getter reads the flag whenever it is
        // called, so a switch turned off by another handler shows correctly.
        Toggle("Empty level", () => f.emptyLevel, EmptyLevel);
        Toggle("Big unicorn unit", () => f.bigUnicornUnit, BigUnicornUnit);
        Toggle("Small unicorn units", () => f.smallUnicornUnits, SmallUnicornUnits);
        Toggle("Damage feedback", () => f.damageFeedback, DamageFeedback);
        Toggle("Hide UI", () => f.hideUI, HideUI);
        Toggle("Instant spawn", () => f.instantSpawn, InstantSpawn);
        Toggle("Follow camera", () => f.followCam, FollowCam);
        Toggle("Ink display", () => f.inkDisplay, InkDisplay);
        Toggle("Splash FX", () => f.splashFX, SplashFX);
        Toggle("Ink override", () => f.inkOverride, InkOverride);
        Number("Ink count", () => f.inkCountOverrided, InkCountOverrided);
        Toggle("Opponent ink override", () => f.iaCountOverrides, IA_CountOverrides);
        Number("Opponent ink", () => f.iaUnitsCount, IA_UnitsCount);
        Number("Opponent trails", () => f.iaTrailsCount, IA_TrailsCount);
        Toggle("Opponent colour", () => f.iaColorOverride, IA_ColorOverride);
        // Shown in whole degrees from 0 to 359: a hue of 0.999 rounds to 360, which the remainder
        // turns into 0. Typed degrees are divided by 360 for the picker's scale, so 90 becomes
        // 0.25. The colour is not saved.
        Number("Opponent hue", () => (long)MathF.Round(Hue(f.iaOverridedColor) * 360f) % 360,
            text => { if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int h)) IAOverridedColor(h / 360f, 1f, 1f); });
        Toggle("Opponent one unit", () => f.iaUnitsOverride, IA_UnitsOverride);
        // A negative entry such as -3 becomes 0 in IA_UnitIndex; text that is not a whole number
        // is ignored.
        Number("Opponent unit", () => f.iaUnitIndex,
            text => { if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int i)) IA_UnitIndex(i); });
        Toggle("Army size override", () => f.armySizeOverride, ArmySizeOverride);
        Number("Army size", () => (long)f.armySizeOverrideCount, ArmySizeOverrideCount);
        Number("Opponent size", () => (long)f.iaArmySizeOverrideCount, IA_ArmySizeOverrideCount);
        Toggle("Army power override", () => f.armyPowerOverride, ArmyPowerOverride);
        Number("Army power", () => f.armyPowerFactor, ArmyPowerFactor);
        Number("Opponent power", () => f.iaArmyPowerFactor, IA_ArmyPowerFactor);
        // The label spells out the amount, so change it together with AddMoneyCount.
        ownEntries.Add(DebugConsoleEntry.Button("Add 10K coins", () => AddMoney(AddMoneyCount)));
        // The delegate is read when the button is pressed, so it may be connected after Awake has
        // built this line.
        ownEntries.Add(DebugConsoleEntry.Button("Show rating prompt", () => showRatePopup?.Invoke()));
        ownEntries.Add(DebugConsoleEntry.Button("Reset game values", ResetGameValues));
    }
}
