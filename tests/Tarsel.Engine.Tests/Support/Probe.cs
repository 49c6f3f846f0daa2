/*
 * Records the order in which lifecycle callbacks reach a component: each override appends its
 * label and event name to Journal, and probes given the same list instance leave one interleaved
 * sequence for a test to compare.
 */
using Tarsel.Engine.Scenes;

namespace Tarsel.Engine.Tests.Support;

/// <summary>A component that writes every lifecycle call into a shared journal.</summary>
public class Probe : Component
{
    public List<string> Journal { get; set; } = [];

    public string Label { get; set; } = "p";

    /// <summary>
    /// Holds the value Data had when OnStart ran; -1 means the start has not happened yet.
    /// </summary>
    public int SeenAtStart { get; private set; } = -1;

    public int Data { get; set; }

    public Probe? Partner { get; set; }

    public List<int> Numbers { get; set; } = [];

    public int Messages { get; private set; }

    protected override void OnCreate() => Journal.Add($"{Label}.create");

    protected override void OnEnabled() => Journal.Add($"{Label}.enable");

    protected override void OnStart()
    {
        SeenAtStart = Data;
        Journal.Add($"{Label}.start");
    }

    protected override void OnUpdate() => Journal.Add($"{Label}.update");

    protected override void OnGui() => Journal.Add($"{Label}.gui");

    protected override void OnDisabled() => Journal.Add($"{Label}.disable");

    protected override void OnDestroyed() => Journal.Add($"{Label}.destroyed");

    public void Ping(int value) => Messages += value;

    public void Tick() => Journal.Add($"{Label}.tick");
}
