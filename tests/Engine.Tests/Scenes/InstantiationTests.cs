/*
 * Checks what EngineObject.Instantiate carries over from a template and what it leaves behind.
 * MakeTemplate fills a Soldier with different kinds of field, and two tests instantiate it and
 * compare the copy with the original: authored values are duplicated, references inside the tree
 * are remapped, references outside it are kept, and run-time state starts anew. The last test
 * covers placement under a parent. Copies join the active scene, so a host must exist first.
 */
using System.Numerics;
using Kestrune.Engine.Hosting;
using Kestrune.Engine.Scenes;

namespace Kestrune.Engine.Tests.Scenes;

public class InstantiationTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// A plain class and not an EngineObject, so a copy receives a new instance, including a new
    /// list inside it.
    /// </summary>
    [Serializable]
    public sealed class Stats
    {
        public int Health = 10;
        public List<int> Levels = new();
    }

    /// <summary>
    /// An EngineObject outside the template's tree; a reference to it must survive copying
    /// unchanged.
    /// </summary>
    public sealed class Shared : EngineObject
    {
    }

    /// <summary>
    /// Fields marked Authored are copied. The unmarked ones and the event must keep what a newly
    /// created Soldier has.
    /// </summary>
    public sealed class Soldier : Component
    {
        [Authored] public int Damage = 1;
        [Authored] public float[] Weights = Array.Empty<float>();
        [Authored] public List<string> Tags = new();
        [Authored] public Stats Stats = new();
        [Authored] public Transform? Weapon;
        [Authored] public Soldier? Self;
        [Authored] public Shared? Config;
        [Authored] public SceneObject? Elsewhere;
        public int RunTimeHits;
        public List<int> RunTimeLog = new();
        public event Action? Hit;

        /// <summary>
        /// C# lets only the declaring class read an event's delegate, so the test needs this
        /// property to see whether handlers were copied.
        /// </summary>
        public bool HasHitListeners => Hit is not null;
    }

    /// <summary>
    /// The outside object must not belong to the template's tree, or it would be remapped too.
    /// Values such as Damage 7 differ from the initialisers, so a copy that kept its defaults would
    /// be noticed.
    /// </summary>
    private static (SceneObject template, Soldier soldier) MakeTemplate(Shared config, SceneObject outside)
    {
        var template = SceneObject.CreateTemplate("Soldier");
        template.Layer = 9;
        template.Tag = "Unit";
        var weapon = new SceneObject("Sword", template.Transform);
        weapon.Transform.LocalPosition = new Vector3(0.5f, 1f, 0f);
        var soldier = template.AddComponent<Soldier>();
        soldier.Damage = 7;
        soldier.Weights = new[] { 1f, 2f };
        soldier.Tags.Add("melee");
        soldier.Stats.Levels.Add(3);
        soldier.Weapon = weapon.Transform;
        soldier.Self = soldier;
        soldier.Config = config;
        soldier.Elsewhere = outside;
        soldier.RunTimeHits = 5;
        soldier.RunTimeLog.Add(1);
        // The empty handler just makes the event non-null, so a copied subscription would show.
        soldier.Hit += () => { };
        return (template, soldier);
    }

    [Fact]
    public void ACopyGetsTheAuthoredValuesInNewCollectionsAndRemappedInTreeReferences()
    {
        var config = new Shared();
        var outside = new SceneObject("Outside");
        var (template, original) = MakeTemplate(config, outside);

        // Passing a component copies the whole object it sits on and returns the matching
        // component of the copy.
        var copy = EngineObject.Instantiate(original, new Vector3(3, 0, 4), Quaternion.Identity);

        Assert.NotSame(original, copy);
        Assert.Equal(7, copy.Damage);
        Assert.Equal(new[] { 1f, 2f }, copy.Weights);
        // Equal contents with a different array show a real duplicate; the checks on lists and
        // Stats follow the same idea.
        Assert.NotSame(original.Weights, copy.Weights);
        Assert.NotSame(original.Tags, copy.Tags);
        Assert.NotSame(original.Stats, copy.Stats);
        Assert.NotSame(original.Stats.Levels, copy.Stats.Levels);
        Assert.Equal(new[] { 3 }, copy.Stats.Levels);

        // A reference to the component itself has to point at the copy, not back at the template.
        Assert.Same(copy, copy.Self);
        Assert.NotSame(original.Weapon, copy.Weapon);
        Assert.Same(copy.Transform, copy.Weapon!.Parent);
        // The sword keeps its local offset (0.5, 1, 0), which added to the copy's position (3, 0,
        // 4) gives (3.5, 1, 4).
        Assert.Equal(new Vector3(3.5f, 1f, 4f), copy.Weapon.Position);

        Assert.Same(config, copy.Config);
        Assert.Same(outside, copy.Elsewhere);

        // The template holds 5 here, so 0 shows that the unmarked field was not copied.
        Assert.Equal(0, copy.RunTimeHits);
        Assert.Empty(copy.RunTimeLog);
        Assert.False(copy.HasHitListeners);

        Assert.Equal(9, copy.SceneObject.Layer);
        Assert.Equal("Unit", copy.SceneObject.Tag);
        Assert.False(copy.SceneObject.IsTemplate);
        Assert.Same(SceneManager.ActiveScene, copy.SceneObject.Scene);
        // Children have to move into the active scene along with their root.
        Assert.Same(SceneManager.ActiveScene, copy.Weapon.SceneObject.Scene);
        Assert.True(template.IsTemplate);
    }

    [Fact]
    public void ChangingACopyLeavesTheTemplateAndOtherCopiesAlone()
    {
        var (template, _) = MakeTemplate(new Shared(), new SceneObject("o"));
        var first = EngineObject.Instantiate(template).GetComponent<Soldier>()!;
        var second = EngineObject.Instantiate(template).GetComponent<Soldier>()!;
        // These three changes reach into a list, a nested object and an array, which would leak
        // into the others if a copy shared them.
        first.Tags.Add("changed");
        first.Stats.Health = 1;
        first.Weights[0] = 99;

        var original = template.GetComponent<Soldier>()!;
        Assert.Equal(new[] { "melee" }, original.Tags);
        Assert.Equal(new[] { "melee" }, second.Tags);
        Assert.Equal(10, second.Stats.Health);
        Assert.Equal(1f, original.Weights[0]);
    }

    [Fact]
    public void InstantiatingUnderAParentKeepsLocalPlacementAndJoinsTheParentsTree()
    {
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        var template = SceneObject.CreateTemplate("t");
        template.Transform.LocalPosition = new Vector3(1, 2, 3);

        var copy = EngineObject.Instantiate(template, parent.Transform);

        Assert.Same(parent.Transform, copy.Transform.Parent);
        // The template's local position (1, 2, 3) is kept relative to the parent at (10, 0, 0),
        // which gives (11, 2, 3) in the world.
        Assert.Equal(new Vector3(11, 2, 3), copy.Transform.Position);
        // An object with a parent must not also be listed among the scene's roots.
        Assert.DoesNotContain(copy, SceneManager.ActiveScene!.GetRootObjects());
    }
}
