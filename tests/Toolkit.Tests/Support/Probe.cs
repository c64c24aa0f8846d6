/*
 * Turns lifecycle calls into journal entries and counters. Rare events are noted by name, while
 * the per-frame ones are mainly counted, which keeps a journal short enough to compare whole.
 */
using OmbrixRummy.Toolkit.Core;

namespace OmbrixRummy.Toolkit.Tests.Support;

/// <summary>Records its lifecycle calls as "name:Event" into a shared journal.</summary>
public sealed class Probe : Behaviour
{
    public List<string> Journal { get; set; } = [];
    public string Label { get; set; } = "p";
    public int Updates { get; private set; }
    public int FixedUpdates { get; private set; }
    public int LateUpdates { get; private set; }
    public int Starts { get; private set; }

    private void Note(string what) => Journal.Add($"{Label}:{what}");

    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() { Starts++; Note("Start"); }
    /// <summary>
    /// The old count is tested before it rises, so only the first Update, at count 0, is noted;
    /// later ones just add to Updates.
    /// </summary>
    protected override void Update() { if (Updates++ == 0) Note("Update"); }
    protected override void FixedUpdate() => FixedUpdates++;
    protected override void LateUpdate() => LateUpdates++;
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");

    /// <summary>A named operation for delayed calls.</summary>
    private void Ping() => Note("Ping");
}
