using System.Diagnostics.CodeAnalysis;
using Inkfront.Engine.Core;
using Inkfront.Engine.UI;
using Inkfront.Game.Services;

namespace Inkfront.Game.Shops;

/// <summary>
/// A pop-up of the menu that becomes ready after a wait (or from the start), shows when asked while ready, and
/// after closing waits again, or, when shown only at start, never comes back.
/// </summary>
[SuppressMessage("Naming", "CA1707", Justification = "Button and clip handlers keep the names the screens bind.")]
[SuppressMessage("Style", "IDE1006", Justification = "Notifications keep the names the shop subscribes to.")]
public class ReminderPopup : Behaviour
{
    public Canvas? canvas;
    public string openHash = "";
    public string closeHash = "";
    public bool showOnStart;
    public bool onlyOnStart;
    public float delayBtw = 300f;
    public float countDown;
    public bool readyToShow;
    public bool showed;

    /// <summary>Asked to show while another pop-up was up: it shows once that one has gone.</summary>
    public bool waiting;

    /// <summary>The name of the pop-up's close control (how a scripted player declines it).</summary>
    public string? closeButtonName;

    public event Action? onShowed;
    public event Action? onClosed;

    /// <summary>Pop-ups shown right now, of every kind: the menu waits while one is up.</summary>
    public static int openCount { get; private set; }

    static ReminderPopup() => EngineRuntime.StaticsReset += () => openCount = 0;

    protected override void Awake() => SetUp();

    protected virtual void SetUp()
    {
        delayBtw = DVR.SPECIAL_BOSS_FREQUENCY;
        if (showOnStart)
            readyToShow = true;
        else
            countDown = delayBtw;
    }

    protected override void Update()
    {
        if (waiting && !PopupQueue.OtherOpen(this))
        {
            waiting = false;
            Show();
        }
        if (readyToShow)
            return;
        countDown -= Time.unscaledDeltaTime;
        if (countDown <= 0f)
            readyToShow = true;
    }

    public void ReadyToShow() => readyToShow = true;

    /// <summary>True, and the pop-up queued, while another pop-up stands on the screen.</summary>
    protected bool MustWait()
    {
        waiting = !showed && PopupQueue.OtherOpen(this);
        return waiting;
    }

    public virtual void Show()
    {
        if (!readyToShow)
            return;
        countDown = 0f;
        if (!showed)
            openCount++;
        showed = true;
        onShowed?.Invoke();
    }

    public virtual void Close()
    {
        readyToShow = false;
        if (showed)
            openCount = Math.Max(0, openCount - 1);
        showed = false;
        onClosed?.Invoke();
        countDown = showOnStart && onlyOnStart ? float.PositiveInfinity : delayBtw;
    }

    protected override void OnDestroy()
    {
        if (showed)
            openCount = Math.Max(0, openCount - 1);
        showed = false;
    }

    /// <summary>The pop-up's screen on or off.</summary>
    protected void SetCanvas(bool on)
    {
        if (canvas is not null)
            canvas.enabled = on;
    }
}
