/*
 * Records component lifecycle hooks as "label.Hook" entries in one static list, so tests can
 * compare the order of hooks across several objects. The list is shared by all probes and is not
 * cleared here, so entries stay until a test removes them.
 */
using Kestrune.Engine.Scenes;

namespace Kestrune.Engine.Tests.Support;

/// <summary>A component that writes every hook it receives into a shared journal.</summary>
public class Probe : Component
{
    public static readonly List<string> Journal = new();

    [Authored] public string Label = "";

    public int Updates { get; private set; }

    public Action<Probe>? OnAwake;

    protected override void Awake() { Journal.Add(Label + ".Awake"); OnAwake?.Invoke(this); }
    protected override void OnEnable() => Journal.Add(Label + ".OnEnable");
    protected override void Start() => Journal.Add(Label + ".Start");
    protected override void Update() { Updates++; Journal.Add(Label + ".Update"); }
    protected override void LateUpdate() => Journal.Add(Label + ".LateUpdate");
    protected override void OnDisable() => Journal.Add(Label + ".OnDisable");
    protected override void OnDestroy() => Journal.Add(Label + ".OnDestroy");

    public static Probe On(SceneObject obj, string label)
    {
        var probe = obj.AddComponent<Probe>();
        // Set after AddComponent returns, so a hook that runs during that call is journalled with
        // an empty label.
        probe.Label = label;
        return probe;
    }
}
