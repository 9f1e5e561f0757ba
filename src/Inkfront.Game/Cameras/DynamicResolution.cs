using System.Diagnostics.CodeAnalysis;
using Inkfront.Engine.Core;
using Inkfront.Engine.Input;
using Inkfront.Engine.Rendering;
using Inkfront.Engine.UI;
using Inkfront.Game.Common;

namespace Inkfront.Game.Cameras;

/// <summary>
/// A tester's overlay: the primary press steps the 3D picture's scale down, the secondary press steps it up, and
/// the text shows the scales, the picture's size and the last frame's CPU and GPU times. Opened and closed with
/// <see cref="Toggle"/> (the debug console's switch).
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "The overlay keeps the field names of its authored set-up.")]
public sealed class DynamicResolution : Behaviour
{
    public const uint kNumFrameTimings = 2;

    private static DynamicResolution? instance;

    public Text? screenText;
    public FrameTiming[] frameTimings = new FrameTiming[3];
    public float maxResolutionWidthScale = 1f;
    public float maxResolutionHeightScale = 1f;
    public float minResolutionWidthScale = 0.5f;
    public float minResolutionHeightScale = 0.5f;
    public float scaleWidthIncrement = 0.1f;
    public float scaleHeightIncrement = 0.1f;
    public float m_widthScale = 1f;
    public float m_heightScale = 1f;
    public uint m_frameCount;
    public double m_gpuFrameTime;
    public double m_cpuFrameTime;

    private readonly StringFast line = new(128);

    public static DynamicResolution? I => SceneObject.IsAlive(instance) ? instance : null;

    /// <summary>True while the overlay is on screen.</summary>
    public bool isOpen => gameObject.activeInHierarchy;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }

    /// <summary>Shows the overlay, or hides it; the scale it set stays until stepped back up.</summary>
    public void Toggle() => gameObject.SetActive(!gameObject.activeSelf);

    protected override void Start()
    {
        var (w, h) = ScaledSize();
        line.Set("Scale: ").Append(m_widthScale, 3).Append('x').Append(m_heightScale, 3)
            .Append("\nResolution: ").Append(w).Append('x').Append(h).Append('\n');
        Show();
    }

    protected override void Update()
    {
        if (Input.GetMouseButtonDown(0))
            Lower();
        if (Input.GetMouseButtonDown(1))
            Raise();
        SampleTimings();
        WriteText();
    }

    /// <summary>One step down, not below the minimum.</summary>
    public void Lower() => SetScales(
        MathF.Max(minResolutionWidthScale, m_widthScale - scaleWidthIncrement),
        MathF.Max(minResolutionHeightScale, m_heightScale - scaleHeightIncrement));

    /// <summary>One step up, not above the maximum.</summary>
    public void Raise() => SetScales(
        MathF.Min(maxResolutionWidthScale, m_widthScale + scaleWidthIncrement),
        MathF.Min(maxResolutionHeightScale, m_heightScale + scaleHeightIncrement));

    private void SetScales(float width, float height)
    {
        // Steps of 0.1 drift in floats; three decimals is all the overlay shows and all a tester can tell apart.
        width = MathF.Round(width, 3);
        height = MathF.Round(height, 3);
        if (width == m_widthScale && height == m_heightScale)
            return;
        m_widthScale = width;
        m_heightScale = height;
        ScalableBufferManager.ResizeBuffers(m_widthScale, m_heightScale);
    }

    private void SampleTimings()
    {
        m_frameCount++;
        if (m_frameCount <= kNumFrameTimings)
            return;
        FrameTimingManager.CaptureFrameTimings();
        uint got = FrameTimingManager.GetLatestTimings(kNumFrameTimings, frameTimings);
        if (got == 0)
            return;
        m_gpuFrameTime = frameTimings[0].gpuFrameTime;
        m_cpuFrameTime = frameTimings[0].cpuFrameTime;
    }

    private void WriteText()
    {
        var (w, h) = ScaledSize();
        line.Set("Scale: ").Append(m_widthScale, 3).Append('x').Append(m_heightScale, 3)
            .Append("\nResolution: ").Append(w).Append('x').Append(h)
            .Append("\nScaleFactor: ").Append(ScalableBufferManager.widthScaleFactor, 3).Append('x')
            .Append(ScalableBufferManager.heightScaleFactor, 3)
            .Append("\nGPU: ").Append((float)m_gpuFrameTime, 3).Append(" CPU: ").Append((float)m_cpuFrameTime, 3);
        Show();
    }

    private (int width, int height) ScaledSize() =>
        ((int)MathF.Ceiling(m_widthScale * Screen.width), (int)MathF.Ceiling(m_heightScale * Screen.height));

    private void Show()
    {
        if (screenText is not null)
            screenText.text = line.ToString();
    }
}
