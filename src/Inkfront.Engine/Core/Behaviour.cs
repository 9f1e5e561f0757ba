using System.Collections;

namespace Inkfront.Engine.Core;

/// <summary>
/// A component with an enabled switch and the frame hooks, called in this order: Awake (when first active),
/// OnEnable, Start (once, at the start of the frame after it was enabled), FixedUpdate / Update / LateUpdate,
/// OnDisable, OnDestroy.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabledField = true;

    internal bool awoken;
    internal bool started;
    internal bool startQueued;
    internal bool enableCalled;
    internal int runningRoutines;
    internal HookMask hooks;
    internal bool forgotten;
    // Order of the first Start (0 before it) and whether the hook lists hold this behaviour now.
    internal int startSeq;
    internal bool listed;

    protected Behaviour() => EngineRuntime.Created(this);

    public bool enabled
    {
        get => enabledField;
        set
        {
            if (enabledField == value)
                return;
            enabledField = value;
            if (destroyed || !IsAttached || !gameObject.activeInHierarchyField)
                return;
            if (value)
                EngineRuntime.ActivateBehaviour(this);
            else
                EngineRuntime.DeactivateBehaviour(this, stopRoutines: false);
        }
    }

    public bool isActiveAndEnabled => enabledField && enableCalled && !destroyed;

    protected virtual void Awake() { }

    protected virtual void OnEnable() { }

    protected virtual void Start() { }

    protected virtual void FixedUpdate() { }

    protected virtual void Update() { }

    protected virtual void LateUpdate() { }

    protected virtual void OnDisable() { }

    protected virtual void OnDestroy() { }

    // The loop reaches the protected hooks through these.
    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();

    /// <summary>Starts a routine; it runs now up to its first wait.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => RoutineScheduler.Start(this, routine);

    public void StopCoroutine(Coroutine? handle) => RoutineScheduler.Stop(handle);

    public void StopAllCoroutines() => RoutineScheduler.StopAll(this);
}
