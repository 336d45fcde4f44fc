/*
 * Supplies a behaviour that records its engine callbacks as text, plus a factory that puts one on
 * a new object. A callback reaches Note, which appends to the journal, so a test can check the
 * order of events by comparing lists.
 */
using System.Collections;

namespace Abyss.Engine.Tests.Core;

/// <summary>A behaviour that writes every callback it gets into a shared journal.</summary>
public class Probe : Behaviour
{
    public List<string> Journal = [];
    public string Label = "p";

    /// <summary>
    /// The label is read at call time, so "p.Awake" can precede "x.Start" in one probe once Label
    /// changes.
    /// </summary>
    private void Note(string what) => Journal.Add($"{Label}.{what}");

    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void Update() => Note("Update");
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void FixedUpdate() => Note("FixedUpdate");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
    protected internal override void OnApplicationPause(bool paused) => Note($"Pause({paused})");
    protected internal override void OnApplicationQuit() => Note("Quit");

    private void Ping() => Note("Ping");

    public IEnumerator EveryFrame()
    {
        // Never ends by itself, so it notes once when started and once per frame until something
        // stops it.
        while (true)
        {
            Note("Coroutine");
            yield return null;
        }
    }
}

internal static class Build
{
    public static (GameObject Go, Probe Probe) Probe(List<string> journal, string label = "p", string name = "probe")
    {
        var go = new GameObject(name);
        var probe = go.AddComponent<Probe>();
        probe.Journal = journal;
        probe.Label = label;
        // Awake has already run inside AddComponent and wrote to the probe's own first list;
        // clearing also drops whatever the caller's list held.
        journal.Clear();
        return (go, probe);
    }
}
