/*
 * Gives lifecycle tests a component whose hooks leave a comparable trace. Awake and Update write
 * their entry before they invoke the optional callback, so a callback that throws still leaves its
 * mark. The journal is static and grows until a test clears it.
 */
using Engine;

namespace Engine.Tests.Core;

/// <summary>Records every hook it receives into a shared journal, tagged with its label.</summary>
public sealed class Probe : Component
{
    public static readonly List<string> Journal = new();

    public string Label { get; set; } = "?";

    public Action<Probe>? OnAwake { get; set; }

    public Action<Probe>? OnUpdate { get; set; }

    protected internal override void Awake()
    {
        Journal.Add($"{Label}.Awake");
        OnAwake?.Invoke(this);
    }

    protected internal override void OnEnable() => Journal.Add($"{Label}.OnEnable");

    protected internal override void Start() => Journal.Add($"{Label}.Start");

    protected internal override void Update()
    {
        Journal.Add($"{Label}.Update");
        OnUpdate?.Invoke(this);
    }

    protected internal override void FixedUpdate() => Journal.Add($"{Label}.FixedUpdate");

    protected internal override void OnDisable() => Journal.Add($"{Label}.OnDisable");

    protected internal override void OnDestroy() => Journal.Add($"{Label}.OnDestroy");

    /// <summary>
    /// The label is set after AddComponent returns, so a hook that runs during that call is
    /// journaled under "?". Build inside a template or scene, or on an inactive object, to see
    /// Awake with its label.
    /// </summary>
    public static Probe On(GameObject obj, string label)
    {
        var probe = obj.AddComponent<Probe>();
        probe.Label = label;
        return probe;
    }
}
