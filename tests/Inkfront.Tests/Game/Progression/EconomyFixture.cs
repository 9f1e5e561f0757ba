/*
 * Sets up the economy for a test without the game scene: a fresh engine, a memory store behind
 * PlayerPrefs, recorded analytics, and a bank with its wallet. The constructor's order matters,
 * because the save has to be filled and installed before BankData and the wallet are built on it.
 * Tests then act through Bank and move time with Frames or Seconds.
 */
using Inkfront.Engine.Core;
using Inkfront.Engine.Storage;
using Inkfront.Engine.UI;
using Inkfront.Game.Content.Common;
using Inkfront.Game.Content.Progression;
using Inkfront.Game.Drawing;
using Inkfront.Game.Progression;
using Inkfront.Game.Services;
using Inkfront.Tests.Harness;

namespace Inkfront.Tests.Game.Progression;

/// <summary>
/// A bank with its wallet on a fresh engine and a memory save, the analytics and resource events recorded; no
/// stage manager unless a test adds one.
/// </summary>
internal sealed class EconomyFixture
{
    public EconomyFixture(float money = 0f, int inkValue = 40, Action<MemoryKeyValueStore>? save = null)
    {
        Engine = new EngineHarness();
        Store = new MemoryKeyValueStore();
        Store.SetInt("FirstStart", 1);
        // A zero balance is not written, so the default fixture has no money key, as on a fresh
        // install.
        if (money != 0f)
            Store.SetFloat(BankData.MoneyKey, money);
        // Runs after the money is stored, so a test's own save can overwrite it.
        save?.Invoke(Store);
        PlayerPrefs.Use(Store);
        recording = RecordingAnalytics.Install();

        // The ink comes before the bank data, which derives the experience threshold from
        // valueBase: 40 gives 18.
        Ink = new InkData { valueBase = inkValue, levelMax = 40, valuePriceMin = 150, valuePriceMax = 60, valuePriceMax_unit = "K" };
        Ink.Init();
        BankData = new BankData { inkData = Ink };
        Bank = WalletFactory.Build(BankData, out var wallet);
        Wallet = wallet;
        Label = Bank.moneyTexts[0]!;
        // One frame passes before the test takes over, so its first assertions see a bank and
        // wallet that have already run.
        Engine.RunFrames(1);
    }

    public EngineHarness Engine { get; }

    public MemoryKeyValueStore Store { get; }

    public InkData Ink { get; }

    public BankData BankData { get; }

    public BankManager Bank { get; }

    public WalletCanvas Wallet { get; }

    public Text Label { get; }

    public List<string> Resources => recording.Resources;

    private readonly RecordingAnalytics recording;

    public IReadOnlyList<string> Analytics => recording.Lines;

    /// <summary>The design events sent so far, by name.</summary>
    public List<string> DesignEvents()
    {
        var names = new List<string>();
        foreach (var line in Analytics)
        {
            // Each recorded line is one JSON object with an event field; a line without it would
            // throw here, and other kinds of event are passed over.
            using var json = System.Text.Json.JsonDocument.Parse(line);
            if (json.RootElement.GetProperty("event").GetString() == "design")
                names.Add(json.RootElement.GetProperty("name").GetString()!);
        }
        return names;
    }

    /// <summary>A canvas to hang interface pieces on.</summary>
    public Canvas Canvas(string name = "TestCanvas", int order = 0) => Inkfront.Game.Content.Common.UiFactory.Canvas(name, order);

    public void Frames(int count) => Engine.RunFrames(count);

    public void Seconds(float seconds) => Engine.RunSeconds(seconds);
}
