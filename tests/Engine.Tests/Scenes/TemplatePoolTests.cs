/*
 * Checks how TemplatePool hands out copies of a template, takes them back and forgets those that
 * are destroyed. Take places a copy at once, while Release only takes effect at the end of the
 * frame, so tests step the host before they look at the free count. Shell records each hook in a
 * static journal, which tells a reused copy (OnReuse) from a newly made one (Awake). FreeCount
 * covers the copies waiting in the pool, and LiveCount those in use as well.
 */
using System.Numerics;
using Kestrune.Engine.Hosting;
using Kestrune.Engine.Scenes;

namespace Kestrune.Engine.Tests.Scenes;

public class TemplatePoolTests : IDisposable
{
    private readonly HeadlessHost host = new();
    /// <summary>
    /// This is the same list as Shell.Journal, not a copy, so clearing it here clears it for every
    /// Shell.
    /// </summary>
    private readonly List<string> journal = Shell.Journal;
    private readonly Shell template;

    /// <summary>
    /// A root scale of 2 and a tip one unit ahead make a wrong scale or position visible: the tip's
    /// world offset has to come out as 2.
    /// </summary>
    public TemplatePoolTests()
    {
        var root = SceneObject.CreateTemplate("shell");
        root.Transform.LocalScale = new Vector3(2f);
        new SceneObject("tip", root.Transform).Transform.LocalPosition = new Vector3(0f, 0f, 1f);
        template = root.AddComponent<Shell>();
        journal.Clear();
    }

    public void Dispose() => host.Dispose();

    /// <summary>A pooled part with run-time state that its reset hook clears.</summary>
    public sealed class Shell : Component, IReusable
    {
        public static readonly List<string> Journal = new();
        public int Hits;

        protected override void Awake() => Journal.Add("Awake");
        protected override void OnEnable() => Journal.Add("OnEnable");
        protected override void Start() => Journal.Add("Start");
        protected override void OnDisable() => Journal.Add("OnDisable");
        protected override void OnDestroy() => Journal.Add("OnDestroy");

        /// <summary>
        /// Hits is the kind of state the pool knows nothing about; without this hook the next user
        /// would find the old count.
        /// </summary>
        void IReusable.OnReuse()
        {
            Journal.Add("OnReuse");
            Hits = 0;
        }
    }

    /// <summary>
    /// Goes through one complete use. The step is needed because the copy is not free before the
    /// frame ends.
    /// </summary>
    private Shell TakeAndRelease()
    {
        var shell = TemplatePool.Take(template, new Vector3(1f, 0f, 0f), Quaternion.Identity);
        TemplatePool.Release(shell);
        host.Step();
        return shell;
    }

    [Fact]
    public void AReleasedCopyIsTakenAgainResetByItsHookAndPlacedAsANewCopyWouldBe()
    {
        var parent = new SceneObject("target");
        parent.Transform.Position = new Vector3(5f, 0f, 0f);
        var shell = TemplatePool.Take(template, new Vector3(1f, 0f, 0f), Quaternion.Identity);
        host.Step();
        shell.Hits = 3;
        // A new parent and a zero scale spoil the copy on purpose; coming back must undo the
        // first, and the next Take the second.
        shell.Transform.SetParent(parent.Transform, true);
        shell.Transform.LocalScale = Vector3.Zero;
        TemplatePool.Release(shell);
        Assert.True(shell.SceneObject.ActiveSelf, "a copy went back before the end of the frame");

        host.Step();
        Assert.False(shell.SceneObject.ActiveSelf);
        Assert.Null(shell.Transform.Parent);
        Assert.Equal(1, TemplatePool.FreeCount(template));
        Assert.Equal(0, parent.Transform.ChildCount);

        var again = TemplatePool.Take(template, new Vector3(0f, 0f, 7f), Quaternion.Identity);
        Assert.Same(shell, again);
        Assert.Equal(0, again.Hits);
        Assert.True(again.SceneObject.ActiveInHierarchy);
        Assert.Equal(new Vector3(0f, 0f, 7f), again.Transform.Position);
        Assert.Equal(new Vector3(2f), again.Transform.LocalScale);
        // The tip shows that the children follow: 7 from the new position plus 1 times the scale
        // of 2 gives 9.
        Assert.Equal(new Vector3(0f, 0f, 9f), again.Transform.GetChild(0).Position);
        Assert.Equal(0, TemplatePool.FreeCount(template));
        // made and put away, then each use: reset, enable (start the first time), disable
        Assert.Equal(new[] { "Awake", "OnEnable", "OnDisable", "OnReuse", "OnEnable", "Start", "OnDisable", "OnReuse", "OnEnable" }, journal);
        Assert.True(TemplatePool.IsPooled(again));
        Assert.Same(template.SceneObject, TemplatePool.TemplateOf(again));
    }

    [Fact]
    public void ACopyTakenAgainUpdatesAfterObjectsMadeWhileItWaited()
    {
        var shell = TakeAndRelease();
        var later = new SceneObject("later").AddComponent<Shell>();
        Assert.Same(shell, TemplatePool.Take(template));
        // Updates run in creation order, so a reused copy gets a new, higher index and takes its
        // turn like a newly made object.
        Assert.True(later.creationIndex < shell.creationIndex, "a reused copy keeps its old place in the update order");
    }

    [Fact]
    public void ADelayedReleaseNeverEndsALaterUse()
    {
        var shell = TemplatePool.Take(template);
        // Two releases are given for the same use. The second returns the copy in the next step,
        // after which the delayed one must count for nothing.
        TemplatePool.Release(shell, 1f);
        TemplatePool.Release(shell);
        host.Step();
        Assert.Same(shell, TemplatePool.Take(template));

        // This passes the 1 s mark of the old release while the second use is going on.
        host.StepSeconds(1.5f);
        Assert.True(shell.SceneObject.ActiveSelf, "the first use's delayed release ended the second use");
        TemplatePool.Release(shell, 0.5f);
        host.StepSeconds(0.6f);
        Assert.False(shell.SceneObject.ActiveSelf, "a delayed release of the use in progress did not happen");
    }

    [Fact]
    public void ACopyDestroyedWithItsParentIsDroppedButOneReleasedInThatFrameIsSaved()
    {
        var doomed = new SceneObject("doomed");
        var lost = TemplatePool.Take(template, doomed.Transform);
        var saved = TemplatePool.Take(template, doomed.Transform);
        // The release and the destruction of the parent both wait for the end of the frame; the
        // released copy must leave the parent before the parent is torn down.
        TemplatePool.Release(saved);
        EngineObject.Destroy(doomed);
        host.Step();

        Assert.True(lost.IsDestroyed);
        Assert.False(saved.IsDestroyed);
        Assert.Equal(1, TemplatePool.FreeCount(template));
        // Releasing a destroyed copy is allowed and must not put it back among the free ones.
        TemplatePool.Release(lost);
        host.Step();
        Assert.Equal(1, TemplatePool.FreeCount(template));
        Assert.Same(saved, TemplatePool.Take(template));
        // The pool had one free copy and the line above took it, so this one has to be newly made.
        Assert.NotSame(lost, TemplatePool.Take(template));
    }

    [Fact]
    public void UnloadingTheSceneClearsThePoolOfItsCopiesSparesIncluded()
    {
        SceneManager.RegisterBuilder("Scenes/Fight", _ => null);
        var fight = SceneManager.LoadScene("Scenes/Fight")!;
        SceneManager.SetActiveScene(fight);
        var taken = new List<Shell>();
        // Seven takes from an empty pool make it grow by more than was asked for. The surplus is
        // read from FreeCount, so the test does not depend on the growth rule.
        for (var i = 0; i < 7; i++) taken.Add(TemplatePool.Take(template));
        var spares = TemplatePool.FreeCount(template);
        Assert.True(spares > 0, "a growing pool made no spares");
        foreach (var shell in taken) TemplatePool.Release(shell);
        host.Step();
        Assert.Equal(7 + spares, TemplatePool.FreeCount(template));

        journal.Clear();
        SceneManager.UnloadSceneAsync(fight);
        host.StepUntil(() => !fight.IsLoaded, 1f);
        Assert.Equal(0, TemplatePool.FreeCount(template));
        Assert.Equal(0, TemplatePool.LiveCount(template));
        // Copies handed back and spares never handed out are each destroyed exactly once.
        Assert.Equal(7 + spares, journal.Count(e => e == "OnDestroy"));
        Assert.NotSame(taken[0], TemplatePool.Take(template));
        // With its copies gone the pool starts over, and a first Take makes one copy and no spare.
        Assert.Equal(1, TemplatePool.LiveCount(template));
    }

    [Fact]
    public void APoolWhoseCopiesDiedWithTheirSceneGrowsFromOneAgainLevelAfterLevel()
    {
        SceneManager.RegisterBuilder("Scenes/Fight", _ => null);
        var made = new List<int>();
        for (var level = 0; level < 30; level++)
        {
            var fight = SceneManager.LoadScene("Scenes/Fight")!;
            SceneManager.SetActiveScene(fight);
            // These copies are not released, so the unload destroys them while they are in use and
            // the pool has to notice by itself.
            for (var i = 0; i < 7; i++) TemplatePool.Take(template);
            // The count is taken before the unload, when it shows how far the pool grew for this
            // level.
            made.Add(TemplatePool.LiveCount(template));
            SceneManager.UnloadSceneAsync(fight);
            Assert.True(host.StepUntil(() => !fight.IsLoaded, 1f), "the scene did not unload");
        }
        // counting every copy ever made would grow each level's pool by half of all the earlier levels' copies
        Assert.All(made, count => Assert.Equal(made[0], count));
        Assert.Equal(0, TemplatePool.TotalLiveCount);
    }

    [Fact]
    public void AReservedPoolMeetsItsDemandWithoutMakingCopiesInPlay()
    {
        TemplatePool.Reserve(template, 5);
        // Reserve sets a minimum for the total and does not add to it: 5 followed by 3 stays at 5,
        // not 8.
        TemplatePool.Reserve(template, 3);
        Assert.Equal(5, TemplatePool.LiveCount(template));
        journal.Clear();
        var taken = new List<Shell>();
        for (var i = 0; i < 5; i++) taken.Add(TemplatePool.Take(template));
        // Awake runs only when a copy is made, so its absence shows that all five takes were
        // served from the reserve.
        Assert.DoesNotContain("Awake", journal);
        Assert.Equal(5, TemplatePool.LiveCount(template));
        TemplatePool.Take(template);
        Assert.True(TemplatePool.LiveCount(template) > 5, "a demand past the reserve must still be met");
    }

    [Fact]
    public void ReleasingWhatNoPoolMadeDestroysIt()
    {
        var plain = EngineObject.Instantiate(template);
        Assert.False(TemplatePool.IsPooled(plain));
        // For an object without a pool Release acts as Destroy and keeps the delay: still alive
        // after 0.4 s, gone after 0.6 s.
        TemplatePool.Release(plain, 0.5f);
        host.StepSeconds(0.4f);
        Assert.False(plain.IsDestroyed);
        host.StepSeconds(0.2f);
        Assert.True(plain.IsDestroyed);
        Assert.Throws<ArgumentNullException>(() => TemplatePool.Take<Shell>(null!));
    }
}
