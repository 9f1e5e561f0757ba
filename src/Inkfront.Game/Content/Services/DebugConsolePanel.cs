/*
 * Shows the debug entries as clickable rows and sends clicks and typed text back to them. Build
 * wires a hidden panel, and Open creates the rows when they are missing or out of date before it
 * shows the canvas. From then on Update reads the keyboard for the focused number row, while Click
 * handles the row buttons. One row at most has focus, its unfinished text sits in a shared buffer,
 * and Commit is the step that hands that text to the entry. Values are read from the entries
 * through their delegates on redraw, so the rows hold no copy of them.
 */
using System.Numerics;
using System.Text;
using Inkfront.Engine.Core;
using Inkfront.Engine.Input;
using Inkfront.Engine.Maths;
using Inkfront.Engine.UI;
using Inkfront.Game.Common;
using Inkfront.Game.Content.Common;
using Inkfront.Game.Services;

namespace Inkfront.Game.Content.Services;

/// <summary>
/// The tester's console on screen, opened and closed with F1 (or its close button): one line per entry of the
/// <see cref="DebugConsole"/> and of the other parts that registered theirs, in two columns over a see-through
/// backdrop, so the battle under it stays visible. A number field takes focus on a click; typed text is applied
/// with Enter, another click or closing, and text that is not a whole number leaves the old value.
/// </summary>
public sealed class DebugConsolePanel : Behaviour
{
    public const string CloseButtonName = "DebugConsoleClose";
    public const string RowPrefix = "DebugRow_";
    public const string TitleName = "DebugTitle";
    public const KeyCode OpenKey = KeyCode.F1;

    private const float HeaderY = -125f;
    private const float HeaderHeight = 80f;
    private const float Top = -215f;
    private const float ColumnWidth = 500f;
    /// <summary>
    /// Counts every typed character, letters and the minus sign included. Nine digits reach
    /// 999999999 at most, which still fits an int.
    /// </summary>
    private const int MaxFieldLength = 9;

    private static readonly Color ToggleOn = new(0.2f, 0.62f, 0.32f, 0.9f);
    private static readonly Color ToggleOff = new(0.26f, 0.27f, 0.33f, 0.9f);
    private static readonly Color ActionColor = new(0.22f, 0.4f, 0.78f, 0.9f);
    private static readonly Color FieldColor = new(0.1f, 0.1f, 0.13f, 0.9f);
    private static readonly Color FieldFocused = new(0.45f, 0.36f, 0.1f, 0.9f);

    /// <summary>
    /// Ties an entry to the objects that draw it. The two field members stay null except on number
    /// rows, and ShowField relies on that to skip the others.
    /// </summary>
    private sealed class Row
    {
        public required DebugConsoleEntry entry;
        public required Image background;
        public required Text label;
        public Image? field;
        public Text? fieldText;
    }

    public DebugConsole? console;
    public Canvas? canvas;

    private readonly List<Row> rows = new();
    private readonly StringBuilder typed = new();
    private RectTransform? rowsRoot;
    /// <summary>
    /// The registeredVersion the rows were built from. It starts at -1, and Open rebuilds when the
    /// two differ.
    /// </summary>
    private int builtVersion = -1;
    /// <summary>
    /// The row that owns the typed buffer, or null when the keyboard is not being read.
    /// </summary>
    private Row? focused;

    public bool isOpen => canvas is { enabled: true };

    /// <summary>The text being typed into the focused field (empty when none).</summary>
    public string typing => typed.ToString();

    public static DebugConsolePanel Build(DebugConsole console)
    {
        var canvas = UiFactory.Canvas("DebugConsolePanel", ScreenLayers.DebugPanel, active: false);
        var panel = canvas.gameObject.AddComponent<DebugConsolePanel>();
        panel.console = console;
        panel.canvas = canvas;
        UiFactory.Image(canvas.transform, "DebugBackdrop", new Color(0.02f, 0.02f, 0.05f, 0.4f), stretch: true);
        // The heading stands in its own band under the wallet and right of the gear, so neither the title nor the
        // close button reads as part of a home-screen control seen through the backdrop.
        var title = UiFactory.Text(canvas.transform, TitleName, "Debug console  (F1)", 50f, Color.white,
            new Vector2(0.5f, 1f), new Vector2(-10f, HeaderY), new Vector2(520f, HeaderHeight));
        title.outlineWidth = 3f;
        var close = UiFactory.Image(canvas.transform, CloseButtonName, new Color(1f, 1f, 1f, 0.22f));
        UiFactory.Place(close, new Vector2(1f, 1f), new Vector2(-30f, HeaderY), new Vector2(210f, HeaderHeight));
        close.cornerRadius = HeaderHeight / 2f;
        close.gameObject.AddComponent<Button>().onClick.AddListener(panel.Close);
        UiFactory.Text(close.transform, "DebugCloseLabel", "Close", 44f, Color.white,
            new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(210f, HeaderHeight));
        var rowsGo = new GameObject("DebugRows", true, canvas.transform);
        panel.rowsRoot = rowsGo.AddComponent<RectTransform>();
        panel.rowsRoot.Stretch();
        // Hiding is done on the canvas and not on the object: the object is activated next, so
        // Update keeps running while the panel is closed and can hear the key that opens it.
        canvas.enabled = false;
        canvas.gameObject.SetActive(true);
        return panel;
    }

    public void Open()
    {
        if (canvas is null)
            return;
        // Entries can be registered after the rows were built, so a changed version forces a
        // rebuild. Refresh then runs on every opening, because values may have changed while the
        // panel was hidden.
        if (builtVersion != DebugConsole.registeredVersion || rows.Count == 0)
            BuildRows();
        canvas.enabled = true;
        Refresh();
    }

    public void Close()
    {
        // Applies half-typed text before hiding, so closing counts as Enter. It also drops the
        // focus, and the keyboard is no longer read.
        Commit();
        if (canvas is not null)
            canvas.enabled = false;
    }

    public void Toggle()
    {
        if (isOpen)
            Close();
        else
            Open();
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(OpenKey))
            Toggle();
        // Checked after the toggle, so a key press that has just closed the panel is not followed
        // by a read of the keyboard. FocusField can set a focus while the panel is closed; typing
        // then waits until it opens.
        if (focused is null || !isOpen)
            return;
        ReadTyping();
    }

    /// <summary>Gives the keyboard to the field of <paramref name="label"/>, as a click on it does.</summary>
    public void FocusField(string label) => Focus(RowOf(label));

    /// <summary>Types <paramref name="text"/> into the field of <paramref name="label"/> and applies it (tests, tools).</summary>
    public void TypeInto(string label, string text)
    {
        Focus(RowOf(label));
        // Focus returns early when the row already has focus and leaves its text in place, so the
        // buffer is cleared here too. The text is added directly and is not held to
        // MaxFieldLength.
        typed.Clear().Append(text);
        Commit();
    }

    /// <summary>
    /// Builds the rows on demand, so lookups by label work before the first opening. With duplicate
    /// labels the first row wins, and an unknown label throws.
    /// </summary>
    private Row RowOf(string label)
    {
        if (rows.Count == 0)
            BuildRows();
        return rows.Find(r => r.entry.label == label) ?? throw new ArgumentException($"No console line \"{label}\".", nameof(label));
    }

    /// <summary>
    /// Collects this frame's key presses into the buffer. The loops count upwards from Alpha0,
    /// Keypad0 and A, so they need those key codes to be consecutive. Letters are accepted as well:
    /// judging the text is left to the entry's setText.
    /// </summary>
    private void ReadTyping()
    {
        bool changed = false;
        for (int d = 0; d < 10; d++)
        {
            if (Input.GetKeyDown(KeyCode.Alpha0 + d) || Input.GetKeyDown(KeyCode.Keypad0 + d))
                changed |= Append((char)('0' + d));
        }
        for (int l = 0; l < 26; l++)
        {
            if (Input.GetKeyDown(KeyCode.A + l))
                changed |= Append((char)('a' + l));
        }
        if (Input.GetKeyDown(KeyCode.Minus) || Input.GetKeyDown(KeyCode.KeypadMinus))
            changed |= Append('-');
        if (Input.GetKeyDown(KeyCode.Backspace) && typed.Length > 0)
        {
            typed.Length--;
            changed = true;
        }
        // Returning without ShowField is enough here, because Commit redraws all rows, this one
        // included.
        if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter))
        {
            Commit();
            return;
        }
        if (changed)
            ShowField(focused!);
    }

    /// <summary>
    /// Returns whether the text changed, so a key refused at the length limit causes no redraw.
    /// </summary>
    private bool Append(char c)
    {
        if (typed.Length >= MaxFieldLength)
            return false;
        typed.Append(c);
        return true;
    }

    /// <summary>
    /// Moves the keyboard to another row. The previous row's text is committed first, since both
    /// share one buffer, and the new row starts empty instead of with its current value. A second
    /// click on the focused row keeps what has been typed.
    /// </summary>
    private void Focus(Row row)
    {
        if (focused == row)
            return;
        Commit();
        focused = row;
        typed.Clear();
        ShowField(row);
    }

    private void Commit()
    {
        if (focused is not { } row)
            return;
        // Focus and buffer are cleared before setText runs. A call back into Commit from there
        // finds nothing to do, and the Refresh below shows the entry's value instead of the typed
        // text.
        focused = null;
        string text = typed.ToString();
        typed.Clear();
        row.entry.setText?.Invoke(text);
        Refresh();
    }

    private void Click(Row row)
    {
        switch (row.entry.kind)
        {
            case DebugConsoleEntry.Kind.Toggle:
                // Pending text is applied before the switch is read and flipped, so the entry acts
                // on the number the tester has just typed. The action case below keeps the same
                // order.
                Commit();
                row.entry.setOn?.Invoke(!(row.entry.isOn?.Invoke() ?? false));
                break;
            case DebugConsoleEntry.Kind.Number:
                // Focus has already redrawn this field, and the old one through Commit, so the
                // common Refresh is skipped.
                Focus(row);
                return;
            default:
                Commit();
                row.entry.run?.Invoke();
                break;
        }
        Refresh();
    }

    /// <summary>Every line shows its value (the big and small units switch each other, so all are redrawn).</summary>
    private void Refresh()
    {
        for (int i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            if (row.entry.kind == DebugConsoleEntry.Kind.Toggle)
            {
                bool on = row.entry.isOn?.Invoke() ?? false;
                row.background.color = on ? ToggleOn : ToggleOff;
                row.label.text = row.entry.label + (on ? ": ON" : ": off");
            }
            else if (row.entry.kind == DebugConsoleEntry.Kind.Number)
            {
                ShowField(row);
            }
        }
    }

    private void ShowField(Row row)
    {
        if (row.fieldText is null || row.field is null)
            return;
        bool isFocused = focused == row;
        row.field.color = isFocused ? FieldFocused : FieldColor;
        // The focused field shows the raw buffer with a cursor, such as "12_", and the others show
        // the entry's current number, or 0 if it has no getter.
        row.fieldText.text = isFocused ? typed + "_" : (row.entry.number?.Invoke() ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Replaces all rows with the console's own entries followed by the registered ones. Focus is
    /// dropped because the row it points to is destroyed.
    /// </summary>
    private void BuildRows()
    {
        if (rowsRoot is null || console is null)
            return;
        // Counts down so that the remaining indices stay valid if a child leaves the list as it is
        // destroyed.
        for (int i = rowsRoot.childCount - 1; i >= 0; i--)
            SceneObject.Destroy(rowsRoot.GetChild(i).gameObject);
        rows.Clear();
        focused = null;
        var all = new List<DebugConsoleEntry>(console.entries);
        all.AddRange(DebugConsole.Registered);
        // Rounds up, so the left column takes the odd entry: 7 entries give 4 and 3. With none it
        // is 0, but the loop that divides by it does not run.
        int perColumn = (all.Count + 1) / 2;
        // Up to 15 lines keep the full 110; beyond that they shrink to share 1680, so 20 lines get
        // 84 each.
        float height = MathF.Min(110f, 1680f / Math.Max(1, perColumn));
        for (int i = 0; i < all.Count; i++)
        {
            int column = i / perColumn;
            int line = i % perColumn;
            // The columns sit at x = -260 and 260, which leaves 20 between two centred rows of
            // 500. At full height the first line lies at y = -270 and the second at -380.
            var position = new Vector2((column == 0 ? -1f : 1f) * (ColumnWidth / 2f + 10f), Top - line * height - height / 2f);
            rows.Add(BuildRow(all[i], position, new Vector2(ColumnWidth, height - 10f)));
        }
        builtVersion = DebugConsole.registeredVersion;
    }

    private Row BuildRow(DebugConsoleEntry entry, Vector2 position, Vector2 size)
    {
        var background = UiFactory.Image(rowsRoot!, RowPrefix + entry.label,
            entry.kind == DebugConsoleEntry.Kind.Action ? ActionColor : ToggleOff);
        UiFactory.Place(background, new Vector2(0.5f, 1f), position, size);
        background.cornerRadius = 14f;
        // Follows the row height once rows shrink: a row 100 high is capped at 38, and one 74 high
        // gets 37.
        float font = MathF.Min(38f, size.Y * 0.5f);
        bool number = entry.kind == DebugConsoleEntry.Kind.Number;
        var label = UiFactory.Text(background.transform, "Label", entry.label, font, Color.white,
            new Vector2(0.5f, 0.5f), new Vector2(number ? -70f : 0f, 0f), new Vector2(size.X - (number ? 170f : 30f), size.Y),
            number ? TextAnchor.MiddleLeft : TextAnchor.MiddleCenter);
        label.wrap = false;
        label.bestFit = true;
        var row = new Row { entry = entry, background = background, label = label };
        if (number)
        {
            background.color = new Color(0.18f, 0.19f, 0.24f, 0.9f);
            row.field = UiFactory.Image(background.transform, "Field", FieldColor);
            UiFactory.Place(row.field, new Vector2(1f, 0.5f), new Vector2(-80f, 0f), new Vector2(140f, size.Y - 12f));
            row.field.cornerRadius = 10f;
            row.fieldText = UiFactory.Text(row.field.transform, "Value", "", font, Color.white,
                new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(136f, size.Y - 12f));
        }
        // The listener captures the row itself, so a click needs no search by label.
        background.gameObject.AddComponent<Button>().onClick.AddListener(() => Click(row));
        return row;
    }
}
