using Kestrune.Engine.Hosting;
using Kestrune.Engine.Scenes;

namespace Kestrune.Engine.Tests.Support;

/// <summary>A component that writes every hook it receives into a journal its run shares.</summary>
public class Probe : Component
{
    /// <summary>The current run's journal: tests running side by side each write their own.</summary>
    public static List<string> Journal => RunContext.Current.Get<Entries>().Lines;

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

    private sealed class Entries
    {
        public readonly List<string> Lines = new();
    }
}
