/*
 * Checks the order and the frame in which component hooks run during creation, activation,
 * destruction and scene loading. Probe components write entries such as "a.Awake" to one static
 * journal, and the tests compare that journal after calls that act at once and after host steps.
 * Because the journal outlives a test, the constructor empties it, and several tests empty it
 * again after their set-up so that only the entries in question remain. Each test has its own
 * host, which Dispose ends.
 */
using Kestrune.Engine.Diagnostics;
using Kestrune.Engine.Hosting;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.Tests.Support;

namespace Kestrune.Engine.Tests.Scenes;

public class LifeCycleTests : IDisposable
{
    private readonly HeadlessHost host = new();

    /// <summary>
    /// The test framework builds a new instance for each test, so this runs before every one of
    /// them.
    /// </summary>
    public LifeCycleTests() => Probe.Journal.Clear();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The probe sits on a new child of obj, not on obj itself, so what happens to obj reaches it
    /// through the hierarchy.
    /// </summary>
    private static Probe Labelled(SceneObject obj, string label)
    {
        // the label must be known before Awake, so add through a template copy
        var template = SceneObject.CreateTemplate(label);
        template.AddComponent<Probe>().Label = label;
        var copy = EngineObject.Instantiate(template, obj.Transform);
        return copy.GetComponent<Probe>()!;
    }

    [Fact]
    public void CreationAndEnableRunAtOnceStartWaitsForTheNextUpdatePhaseAndPrecedesUpdate()
    {
        var probe = Labelled(new SceneObject("root"), "a");
        // No step has run yet: both hooks were called inside Instantiate.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, Probe.Journal);

        host.Step();
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate" }, Probe.Journal);
        host.Step();
        Assert.Equal(2, probe.Updates);
    }

    [Fact]
    public void ObjectsLiveUntilTheirRunEndsAndARunBesideLeavesThemAlone()
    {
        var root = new SceneObject("root");
        var child = new SceneObject("child", root.Transform);
        var probe = child.AddComponent<Probe>();

        // The inner host starts with no scenes of its own, and disposing it must bring back the
        // outer run with its one scene and its living objects.
        using (new HeadlessHost())
        {
            Assert.Equal(0, SceneManager.SceneCount);
        }
        Assert.True(EngineObject.IsAlive(probe));
        Assert.Equal(1, SceneManager.SceneCount);

        // The test class disposes the host again afterwards, so a second Dispose call has to be
        // harmless.
        host.Dispose();

        Assert.False(EngineObject.IsAlive(root));
        Assert.False(EngineObject.IsAlive(child));
        Assert.False(EngineObject.IsAlive(probe));
    }

    [Fact]
    public void SceneLoadRunsEveryCreationHookBeforeAnyStart()
    {
        SceneManager.RegisterBuilder("Scenes/Test", scene =>
        {
            for (var i = 0; i < 3; i++)
            {
                var template = SceneObject.CreateTemplate("t" + i);
                template.AddComponent<Probe>().Label = "p" + i;
                EngineObject.Instantiate(template);
            }
            return null;
        });
        var op = SceneManager.LoadSceneAsync("Scenes/Test");
        // LoadSceneAsync only queues the work; the builder has not run before the first step.
        Assert.Empty(Probe.Journal);
        host.StepUntil(() => op.IsDone, 1f);
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        // The exact match also shows that the step which finishes the load runs no Start.
        Assert.Equal(new[] { "p0.Awake", "p0.OnEnable", "p1.Awake", "p1.OnEnable", "p2.Awake", "p2.OnEnable" }, Probe.Journal);

        host.Step();
        var firstStart = Probe.Journal.FindIndex(s => s.EndsWith(".Start"));
        // Three probes with two creation hooks each fill indices 0 to 5, so the first Start
        // belongs at 6. FindIndex gives -1 when there is none, which fails here too.
        Assert.Equal(6, firstStart);
    }

    [Fact]
    public void UpdatesRunInCreationOrderEvenWhenReEnabledLater()
    {
        var root = new SceneObject("root");
        var a = Labelled(root, "a");
        var b = Labelled(root, "b");
        host.Step();
        // If the order followed the moment of enabling, this would put a behind b.
        a.Enabled = false;
        a.Enabled = true;
        Probe.Journal.Clear();
        host.Step();
        Assert.Equal(new[] { "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate" }, Probe.Journal);
    }

    [Fact]
    public void DestroyIsDeferredToTheEndOfTheFrameAndTearsChildrenDownFirst()
    {
        var parent = new SceneObject("parent");
        Labelled(parent, "p");
        var childHolder = new SceneObject("child", parent.Transform);
        // The probe c is two levels below parent, under childHolder; p is one level below it, on a
        // child made earlier than childHolder. The teardown of c must be complete before that of p
        // begins.
        var child = Labelled(childHolder, "c");
        host.Step();
        Probe.Journal.Clear();

        EngineObject.Destroy(parent);
        // Destroy only marks the object, so parent and child can still be used until the step ends
        // the frame.
        Assert.True(EngineObject.IsAlive(parent));
        Assert.True(EngineObject.IsAlive(child));
        host.Step();

        Assert.False(EngineObject.IsAlive(parent));
        Assert.False(EngineObject.IsAlive(child));
        var teardown = Probe.Journal.Where(s => s.Contains("OnDisable") || s.Contains("OnDestroy")).ToArray();
        Assert.Equal(new[] { "c.OnDisable", "c.OnDestroy", "p.OnDisable", "p.OnDestroy" }, teardown);
        Assert.DoesNotContain(parent, SceneManager.ActiveScene!.GetRootObjects());
    }

    [Fact]
    public void DelayedDestroyCountsScaledTime()
    {
        var obj = new SceneObject("doomed");
        EngineObject.Destroy(obj, 0.5f);
        Frame.Time.TimeScale = 0f;
        // Two seconds of steps are four times the delay, yet at scale 0 none of it is used up.
        host.StepSeconds(2f);
        Assert.True(EngineObject.IsAlive(obj), "a paused game must not run out delayed destructions");
        Frame.Time.TimeScale = 1f;
        // The 0.05 s beyond the delay keeps the check clear of rounding at the exact limit.
        host.StepSeconds(0.55f);
        Assert.False(EngineObject.IsAlive(obj));
    }

    [Fact]
    public void DeactivationDisablesTheTreeAndItsUpdatesAndReactivationEnablesWithoutSecondCreation()
    {
        var parent = new SceneObject("parent");
        var child = Labelled(new SceneObject("child", parent.Transform), "c");
        host.Step();
        Probe.Journal.Clear();

        parent.SetActive(false);
        Assert.Equal(new[] { "c.OnDisable" }, Probe.Journal);
        Assert.False(child.IsActiveAndEnabled);
        host.Step();
        // The count stays at 1, from the step before deactivation.
        Assert.Equal(1, child.Updates);

        parent.SetActive(true);
        host.Step();
        // Neither Awake nor Start appears again: OnEnable runs on reactivation, and the updates
        // follow in the next step.
        Assert.Equal(new[] { "c.OnDisable", "c.OnEnable", "c.Update", "c.LateUpdate" }, Probe.Journal);
    }

    [Fact]
    public void ComponentsOnAnInactiveObjectAreCreatedOnlyWhenItIsFirstActivated()
    {
        var template = SceneObject.CreateTemplate("t");
        // Deactivating the template first makes its copy start out inactive, which holds Awake
        // back until SetActive(true) on the copy.
        template.SetActive(false);
        template.AddComponent<Probe>().Label = "x";
        var copy = EngineObject.Instantiate(template);
        Assert.Empty(Probe.Journal);
        copy.SetActive(true);
        Assert.Equal(new[] { "x.Awake", "x.OnEnable" }, Probe.Journal);
    }

    [Fact]
    public void TemplatesNeverRunHooks()
    {
        var template = SceneObject.CreateTemplate("t");
        template.AddComponent<Probe>().Label = "t";
        // An object parented to a template becomes part of it, so its probe must stay silent as
        // well.
        new SceneObject("child", template.Transform).AddComponent<Probe>();
        host.Step(3);
        Assert.Empty(Probe.Journal);
        Assert.Null(template.Scene);
        Assert.True(template.IsTemplate);
    }

    [Fact]
    public void UnloadingASceneTearsItsObjectsDownAndAnotherSceneBecomesActive()
    {
        SceneManager.RegisterBuilder("Scenes/Root", _ => null);
        // The unit is created without naming a scene and lands in the one being built, which is
        // why unloading Level destroys it.
        SceneManager.RegisterBuilder("Scenes/Level", _ => { Probe.On(new SceneObject("unit"), "u"); return null; });
        var root = SceneManager.LoadScene("Scenes/Root")!;
        var load = SceneManager.LoadSceneAsync("Scenes/Level");
        host.StepUntil(() => load.IsDone, 1f);
        var level = load.Scene!;
        Assert.Equal(1, level.Index);
        // Level has to be the active scene, or its unloading would not force the choice of another
        // one.
        SceneManager.SetActiveScene(level);

        var unload = SceneManager.UnloadSceneAsync(level);
        host.StepUntil(() => unload.IsDone, 1f);
        Assert.Contains(".OnDestroy", string.Join(",", Probe.Journal));
        // An unloaded scene has no place in the list, which the index -1 expresses.
        Assert.Equal(-1, level.Index);
        Assert.Same(root, SceneManager.ActiveScene);
        Assert.Equal(1, SceneManager.SceneCount);
    }

    [Fact]
    public void LoadingAnUnknownSceneReportsAnErrorAndFinishes()
    {
        using var log = Log.Capture();
        var op = SceneManager.LoadSceneAsync("Scenes/Nowhere");
        host.StepUntil(() => op.IsDone, 1f);
        // A failed load still becomes done and carries its Error, so code that waits for IsDone is
        // not left hanging.
        Assert.True(op.IsDone);
        Assert.True(log.Contains(ELogLevel.Error, "scene load failed: no scene is registered under 'Scenes/Nowhere'"), log.ToString());
        Assert.Contains("Scenes/Nowhere", op.Error);
        Assert.Null(SceneManager.GetSceneByPath("Scenes/Nowhere"));
    }

    [Fact]
    public void SceneBuiltOverFramesReportsProgressBeforeItIsDone()
    {
        SceneManager.RegisterBuilder("Scenes/Slow", SlowBuild);
        var op = SceneManager.LoadSceneAsync("Scenes/Slow");
        var seen = new List<float>();
        // The condition also serves as a sampler: it notes the progress at each check, including
        // the last one.
        host.StepUntil(() => { seen.Add(op.Progress); return op.IsDone; }, 2f);
        // Both bounds are exclusive, so neither a starting 0 nor the final 1 can satisfy this.
        Assert.Contains(seen, p => p > 0f && p < 0.9f);
        Assert.Equal(1f, op.Progress);
        Assert.NotNull(op.Scene);
        Assert.Equal(4, op.Scene!.RootCount);

        // Each yielded number is the share built so far, 0.25, 0.5, 0.75 and 1, and the yield
        // spreads the build over frames. The objects have no parent, so they count as four roots.
        static System.Collections.IEnumerator SlowBuild(Scene scene)
        {
            for (var i = 0; i < 4; i++)
            {
                _ = new SceneObject("part" + i);
                yield return (i + 1) / 4f;
            }
        }
    }

    [Fact]
    public void AnExceptionInAHookIsLoggedAndTheFrameGoesOn()
    {
        var obj = new SceneObject("thrower");
        // Thrower is added before the probe, so its Update comes first; an exception that cut the
        // frame short would leave the probe's count at 0.
        obj.AddComponent<Thrower>();
        var other = Probe.On(obj, "after");
        using var log = Log.Capture();
        host.Step(2);
        Assert.Equal(2, other.Updates);
        // Two steps give two errors, so a component that throws is not switched off but called
        // again in the next frame.
        Assert.Equal(2, log.Lines.Count(l => l.Level == ELogLevel.Error && l.Message.StartsWith("Thrower.Update on 'thrower': System.InvalidOperationException: boom", StringComparison.Ordinal)));
    }

    private sealed class Thrower : Component
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }
}
