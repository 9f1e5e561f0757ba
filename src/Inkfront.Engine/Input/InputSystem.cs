using Inkfront.Engine.Core;

namespace Inkfront.Engine.Input;

/// <summary>
/// Polls the input source first thing in the frame and turns its raw state into <see cref="Input"/>'s touches,
/// phases and edges, before the interface routes the pointer and before any Update.
/// </summary>
public sealed class InputSystem : EngineSystem
{
    private readonly InputFrame frame = new();
    private IInputSource? sourceField;

    public override int Order => SystemOrder.Input;

    /// <summary>Sees every frame's input as polled, whatever the source (null: nobody watches).</summary>
    public IInputObserver? observer { get; set; }

    /// <summary>The installed system, or null when the engine runs without input.</summary>
    public static InputSystem? current => EngineRuntime.GetSystem<InputSystem>();

    /// <summary>
    /// Where input comes from. Changing it starts from a clean frame so nothing held by the old source stays held.
    /// </summary>
    public IInputSource? source
    {
        get => sourceField;
        set
        {
            if (ReferenceEquals(sourceField, value))
                return;
            sourceField = value;
            frame.Clear();
        }
    }

    public override void BeginFrame()
    {
        frame.ClearOneFrameFlags();
        if (sourceField is not null)
        {
            try { sourceField.Poll(frame); }
            catch (Exception e) { EngineRuntime.ReportException(e, null); }
        }
        observer?.Observe(frame);
        Input.Apply(frame);
    }

    /// <summary>A test's or a run's source is not carried into the next: input starts idle.</summary>
    public override void ResetState()
    {
        sourceField = null;
        observer = null;
        frame.Clear();
        Input.Reset();
    }
}
