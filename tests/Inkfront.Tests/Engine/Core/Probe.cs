/*
 * Appends its label, a dot and the hook name to a list, for example "p.Awake", so one journal
 * shows the order across several probes.
 */
using Inkfront.Engine.Core;

namespace Inkfront.Tests.Engine.Core;

/// <summary>A behaviour that writes every hook it receives into a shared journal.</summary>
internal class Probe : Behaviour
{
    /// <summary>
    /// Hooks that run before a test assigns its own list are recorded here instead.
    /// </summary>
    public List<string> journal = new();
    public string label = "p";

    protected override void Awake() => journal.Add(label + ".Awake");
    protected override void OnEnable() => journal.Add(label + ".OnEnable");
    protected override void Start() => journal.Add(label + ".Start");
    protected override void FixedUpdate() => journal.Add(label + ".FixedUpdate");
    protected override void Update() => journal.Add(label + ".Update");
    protected override void LateUpdate() => journal.Add(label + ".LateUpdate");
    protected override void OnDisable() => journal.Add(label + ".OnDisable");
    protected override void OnDestroy() => journal.Add(label + ".OnDestroy");
}
