using Hornfire.Engine.Core;
using Hornfire.Engine.UI;

namespace Hornfire.Engine.Tests.Fixtures;

/// <summary>
/// A component that records every callback as "label.Callback" (label defaults to its object's name)
/// and runs optional hooks, so a test can act from inside the frame.
/// </summary>
public sealed class Probe : Behaviour
{
    public List<string>? events;
    public string? label;
    public Action<Probe>? onAwake;
    public Action<Probe>? onStart;
    public Action<Probe>? onUpdate;
    public Action<Probe>? onFixedUpdate;
    public Action<Probe>? onLateUpdate;
    public Action<Probe>? onDestroy;

    public void Record(string what) => events?.Add($"{label ?? gameObject.name}.{what}");

    protected override void Awake()
    {
        Record("Awake");
        onAwake?.Invoke(this);
    }

    protected override void OnEnable() => Record("OnEnable");

    protected override void Start()
    {
        Record("Start");
        onStart?.Invoke(this);
    }

    protected override void FixedUpdate()
    {
        Record("FixedUpdate");
        onFixedUpdate?.Invoke(this);
    }

    protected override void Update()
    {
        Record("Update");
        onUpdate?.Invoke(this);
    }

    protected override void LateUpdate()
    {
        Record("LateUpdate");
        onLateUpdate?.Invoke(this);
    }

    protected override void OnGui(Gui gui) => Record("OnGui");

    protected override void OnDisable() => Record("OnDisable");

    protected override void OnDestroy()
    {
        Record("OnDestroy");
        onDestroy?.Invoke(this);
    }

    /// <summary>A delayed-call target.</summary>
    public void Ping() => Record("Ping");
}
