/*
 * Journals a component's lifecycle calls as "Tag.Call" strings, in a list that several probes can
 * share to show the order between them.
 */
using Gridmind.Engine;

namespace Gridmind.Engine.Tests.Support;

/// <summary>A component that writes each lifecycle call into a shared journal.</summary>
public sealed class Probe : Component
{
    public List<string>? Journal;
    public string Tag = "";
    public Action<Probe>? OnUpdate;
    public Action<Probe>? OnStart;

    private void Note(string what) => Journal?.Add($"{Tag}.{what}");

    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    /// <summary>
    /// The note is written before the hook runs, so anything the hook journals, or an exception it
    /// throws, comes after the "Start" entry.
    /// </summary>
    protected override void Start() { Note("Start"); OnStart?.Invoke(this); }
    protected override void Update() { Note("Update"); OnUpdate?.Invoke(this); }
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");
    protected override void OnApplicationFocus(bool focused) => Note(focused ? "Focus" : "Blur");
    protected override void OnApplicationQuit() => Note("Quit");
}
