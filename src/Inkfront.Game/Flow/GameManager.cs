using System.Globalization;
using System.Numerics;
using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.Rendering;
using Inkfront.Engine.Storage;
using Inkfront.Engine.Tweening;
using Inkfront.Engine.UI;
using Inkfront.Game.Screens;
using Inkfront.Game.Services;

namespace Inkfront.Game.Flow;

/// <summary>Application settings applied when the game scene is created, the first-start flag and the frame-time overlay.</summary>
public sealed class GameManager : Behaviour
{
    public const string FirstStartKey = "FirstStart";
    public const string SysStringKey = "sysString";

    public enum TARGET_FPS
    {
        _30 = 0,
        _60 = 1,
        _120 = 2,
    }

    private static GameManager? instance;

    public bool customFrameRate;
    public TARGET_FPS targetFrameRate = TARGET_FPS._60;
    public int customFPS = 30;

    /// <summary>The render resolution is the screen size divided by this.</summary>
    public float screenDivisor = 1f;

    public bool debugMode;
    public GameObject? debugConsoleButton;
    public bool showFPS;
    public Color fpsColor = Color.white;

    /// <summary>True during the very first launch of the app.</summary>
    public bool firstStart;

    /// <summary>Smoothed frame time shown by the overlay.</summary>
    public float deltaTime;

    /// <summary>The resolution asked of the renderer: the screen size over <see cref="screenDivisor"/>, truncated.</summary>
    public int renderWidth { get; private set; }

    public int renderHeight { get; private set; }

    private Text? fpsText;
    private readonly StringFast fpsString = new(32);
    private int overlayScreenHeight;

    public static GameManager? I => SceneObject.IsAlive(instance) ? instance : null;

    /// <summary>The frame rate the settings ask for.</summary>
    public int FrameRate => customFrameRate
        ? customFPS
        : targetFrameRate switch
        {
            TARGET_FPS._30 => 30,
            TARGET_FPS._120 => 120,
            _ => 60,
        };

    protected override void Awake()
    {
        instance = this;
        // Interface animations keep their pace through slow motion.
        DOTween.defaultUnscaled = true;
        DOTween.KillAll();
        ApplyRenderResolution();
        if (PlayerPrefs.HasKey(FirstStartKey))
        {
            firstStart = false;
        }
        else
        {
            firstStart = true;
            PlayerPrefs.SetInt(FirstStartKey, 1);
        }
        DisplayState.targetFrameRate = FrameRate;
        debugConsoleButton?.SetActive(debugMode);
        if (showFPS)
            BuildOverlay();
    }

    protected override void Update()
    {
        if (!showFPS || fpsText is null)
            return;
        deltaTime += (Time.unscaledDeltaTime - deltaTime) * 0.1f;
        if (overlayScreenHeight != Screen.height)
            PlaceOverlay();
        float rate = deltaTime > 0f ? 1f / deltaTime : 0f;
        fpsString.Clear().Append(deltaTime * 1000f, 1).Append(" ms (").Append(rate, 0).Append(" fps)");
        fpsText.text = fpsString.ToString();
    }

    /// <summary>Shows the frame-time readout, or hides it when shown (F3).</summary>
    public void ToggleFrameTimeOverlay()
    {
        showFPS = !showFPS;
        if (showFPS && fpsText is null)
            BuildOverlay();
        fpsText?.gameObject.SetActive(showFPS);
    }

    /// <summary>The host tells the game that it went to the background (true) or came back (false).</summary>
    public void OnApplicationPause(bool pause)
    {
        if (!pause)
            StoreSysString();
    }

    public void OnApplicationQuit() => StoreSysString();

    /// <summary>
    /// Stores the current local date-time as the runtime's 64-bit binary date (UTC ticks with the local flag in the
    /// top bit), as signed decimal text. Nothing reads it back; it is kept for the save's own history.
    /// </summary>
    public static void StoreSysString() =>
        PlayerPrefs.SetString(SysStringKey, GameClock.I.Now.ToBinary().ToString(CultureInfo.InvariantCulture));

    private void ApplyRenderResolution()
    {
        // A divisor of zero, a negative or a non-number would leave no picture at all.
        float divisor = float.IsFinite(screenDivisor) && screenDivisor > 0f ? screenDivisor : 1f;
        renderWidth = Math.Max(1, (int)(Screen.width / divisor));
        renderHeight = Math.Max(1, (int)(Screen.height / divisor));
    }

    private void BuildOverlay()
    {
        var root = new GameObject("FrameTimeOverlay", false, transform);
        root.AddComponent<RectTransform>();
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = ScreenLayers.FrameTimeOverlay;
        var label = new GameObject("Text", true, root.transform);
        label.AddComponent<RectTransform>();
        fpsText = label.AddComponent<Text>();
        fpsText.color = fpsColor;
        fpsText.alignment = TextAnchor.UpperLeft;
        fpsText.raycastTarget = false;
        fpsText.wrap = false;
        PlaceOverlay();
        root.SetActive(true);
    }

    private void PlaceOverlay()
    {
        if (fpsText is null)
            return;
        overlayScreenHeight = Screen.height;
        float scale = Canvas.ScaleFactor;
        float height = Screen.height * 2 / 100 / (scale > 0f ? scale : 1f);
        fpsText.fontSize = height;
        fpsText.rectTransform.Place(new Vector2(0f, 1f), Vector2.Zero, new Vector2(Canvas.ReferenceWidth, height), new Vector2(0f, 1f));
    }
}
