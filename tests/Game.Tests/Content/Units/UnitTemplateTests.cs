/*
 * Checks the shipped unit kinds, first as loaded templates and then as living units in the
 * headless engine. The data tests run over `UnitTemplates.Kinds` and compare configuration,
 * template and kind data with one another, down to the triangle counts of the figures' coarser
 * meshes. The fight tests place units through the local `Spawn`, which lays a walkable ground
 * first, and then step the host's clock to see when blows land and how a body goes. Two last tests
 * cover the projectiles and the validation of the whole content.
 */
using System.Numerics;
using Kestrune.Bullets;
using Kestrune.Content.Units;
using Kestrune.Core;
using Kestrune.Core.Units;
using Kestrune.Engine.Animation;
using Kestrune.Engine.Assets;
using Kestrune.Engine.Navigation;
using Kestrune.Engine.Physics;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Scenes;

namespace Kestrune.Game.Tests.Content.Units;

public sealed class UnitTemplateTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so a case starts with its own
    /// host and the rig is disposed of when it ends.
    /// </summary>
    private readonly ContentRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Gives two rows for each kind, one with the configuration asked for first and one with the
    /// template first.
    /// </summary>
    public static TheoryData<EUnitKind, bool> KindsAndLoadOrders()
    {
        var data = new TheoryData<EUnitKind, bool>();
        foreach (var kind in UnitTemplates.Kinds)
        {
            data.Add(kind, true);
            data.Add(kind, false);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(KindsAndLoadOrders))]
    public void EachConfigurationLoadsWithTheTemplateThatNamesItBack(EUnitKind kind, bool configFirst)
    {
        // the configuration names the template and the template reads the configuration: either may be asked for first
        Unit? template;
        UnitConfig? config;
        if (configFirst)
        {
            config = Resources.Load<UnitConfig>(UnitTemplates.ConfigPath(kind));
            template = Resources.Load<Unit>(UnitTemplates.TemplatePath(kind));
        }
        else
        {
            template = Resources.Load<Unit>(UnitTemplates.TemplatePath(kind));
            config = Resources.Load<UnitConfig>(UnitTemplates.ConfigPath(kind));
        }

        Assert.NotNull(config);
        Assert.NotNull(template);
        // Both checks compare references. If following the circle built a second copy of either
        // object, the values might match but these would fail.
        Assert.Same(template, config!.Template);
        Assert.Same(config, template!.Config);
        // Range alone may be zero; the other four figures must be above it.
        Assert.True(config.Health > 0f && config.Damage > 0f && config.FireRate > 0f && config.MovementSpeed > 0f && config.AttackRange >= 0f,
            $"{kind} has a configuration a unit cannot fight with: health {config.Health}, damage {config.Damage}, cooldown {config.FireRate}, speed {config.MovementSpeed}, range {config.AttackRange}");
        Assert.True(config.Consumption > 0, $"{kind} takes no unit capacity");
        var data = UnitTemplates.LoadKind(kind)!;
        // Holds in both directions: a kind of the player's side has no bounty, and a kind of
        // another side must have one.
        Assert.Equal(data.Team == EUnitTeam.Player, config.Bounty == 0);
        // a giant's boat carries one big figure
        Assert.Equal(config.IsGiant, data.Size > 1f);
    }

    public static TheoryData<EUnitKind> Kinds() => new(UnitTemplates.Kinds);

    [Theory]
    [MemberData(nameof(Kinds))]
    public void ATemplateCarriesWhatAFightingUnitNeeds(EUnitKind kind)
    {
        // Kinds of both sides are spawned as enemies here; nothing checked below depends on the
        // team.
        var unit = Spawn(kind, EUnitTeam.Enemy, Vector3.Zero);
        var data = UnitTemplates.LoadKind(kind)!;
        var scale = data.Size;

        var agent = unit.GetComponent<NavAgent>();
        Assert.NotNull(agent);
        Assert.Equal(unit.Config.MovementSpeed, agent!.Speed);
        var body = unit.GetComponent<CapsuleCollider>();
        // The pattern fails for a missing collider as well as for one that is a trigger.
        Assert.True(body is { IsTrigger: false }, $"{kind} has no solid body for projectiles to hit");
        // The body grows with the figure: size 1 gives a height of 1.2, and size 1.5 would give
        // 1.8. The 3 is the number of decimals compared.
        Assert.Equal(1.2f * scale, body!.Height, 3);
        var animator = unit.SceneObject.GetComponentInChildren<Animator>();
        Assert.NotNull(animator);
        foreach (var parameter in new[] { "MovementSpeed", "Fire", "Death" })
            Assert.True(animator!.HasParameter(Animator.StringToHash(parameter)), $"{kind}'s animator lacks the '{parameter}' parameter the unit sets");
        // Looked up on the animator's own object, not on the unit's root, so moving it elsewhere
        // in the figure fails the test.
        Assert.NotNull(animator!.GetComponent<AnimationEventsInterceptor>());
        rig.Host.Step();
        Assert.True(animator.BoundBoneCount == HumanoidRig.BoneNames.Count, $"{kind}'s animator found {animator.BoundBoneCount} of the rig's bones");
        Assert.NotNull(unit.SceneObject.GetComponentInChildren<IOutlineHighlight>());
        Assert.True(unit.AttackPoint != unit.Transform, $"{kind} has no aim point of its own");
        // The unit stands at the origin, so this world height is also the height above its feet.
        // For size 1 the point must lie between 0.5 and 1, on a body 1.2 tall.
        Assert.InRange(unit.AttackPoint.Position.Y, 0.5f * scale, 1f * scale);
        // A range of exactly 2 still counts as melee; a ranged kind must reach further.
        Assert.Equal(data.IsRanged, unit.Config.AttackRange > 2f);
        // Also covers kinds without a projectile: when the data has none, the unit must have none
        // either.
        Assert.Same(data.Projectile, unit.BulletTemplate);
    }

    [Fact]
    public void EveryFigurePieceFlashesWhenHitAndTheTeamPiecesTakeTheSidesColours()
    {
        var unit = Spawn(EUnitKind.Swordsman, EUnitTeam.Player, Vector3.Zero);
        // Inactive children are included, and the pieces are recognised by carrying the name of a
        // bone of the rig.
        var pieces = unit.SceneObject.GetComponentsInChildren<MeshRenderer>(true)
            .Where(r => HumanoidRig.BoneNames.Contains(r.SceneObject.Name))
            .ToList();
        Assert.NotEmpty(pieces);
        Assert.All(pieces, piece => Assert.NotNull(piece.GetComponent<Kestrune.Animations.HitAnimation>()));

        var switchers = unit.SceneObject.GetComponentsInChildren<MaterialSwitcher>(true);
        Assert.NotEmpty(switchers);
        // Material slot 1 holds the side's colour. It is compared by reference with the shared
        // material, so a private copy of the same colour would fail.
        Assert.All(switchers, s => Assert.Same(UnitMaterials.Shared.Player, s.GetComponent<Renderer>()!.GetSharedMaterial(1)));
        // Changing sides on a unit already spawned shows that the colours follow `SetTeam` and are
        // not fixed at the first call.
        unit.SetTeam(EUnitTeam.Enemy);
        Assert.All(switchers, s => Assert.Same(UnitMaterials.Shared.Enemy, s.GetComponent<Renderer>()!.GetSharedMaterial(1)));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void AFigureSeenSmallIsDrawnCoarserAndItsRimLeavesOutTheDetails(EUnitKind kind)
    {
        var template = Resources.Load<Unit>(UnitTemplates.TemplatePath(kind))!;
        var filters = template.SceneObject.GetComponentsInChildren<MeshFilter>(true);
        var pieces = filters.Where(f => HumanoidRig.BoneNames.Contains(f.SceneObject.Name)).ToList();
        var shells = filters.Where(f => f.SceneObject.Name.EndsWith("_Inflated", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(shells);
        foreach (var piece in pieces)
        {
            var mesh = piece.Mesh!;
            var far = mesh.Far;
            Assert.True(far is not null && mesh.FarBelowPixels > 0f, $"{kind}'s {piece.SceneObject.Name} has no far stand-in");
            // the stand-in takes the piece's materials slot by slot: a lost slot would paint the side's colour wrong
            Assert.Equal(mesh.SubMeshCount, far!.SubMeshCount);
            Assert.True(Triangles(far) <= Triangles(mesh), $"{kind}'s far {piece.SceneObject.Name} has more triangles than the near one");
            // smaller still, every piece but the weapon is drawn in blocks, slot by slot as well
            if (piece.SceneObject.Name != HumanoidRig.NameOf(HumanoidRig.Weapon))
                Assert.Equal(mesh.SubMeshCount, Assert.IsType<Mesh>(far.Far).SubMeshCount);
            // The rim is a direct child named after its piece. A piece without one, such as a leg,
            // gives null and skips the comparison.
            var shell = piece.SceneObject.Transform.Find(piece.SceneObject.Name + "_Inflated")?.SceneObject.GetComponent<MeshFilter>()?.Mesh;
            if (shell is not null) Assert.True(Triangles(shell) <= Triangles(mesh), $"{kind}'s {piece.SceneObject.Name} rim has more triangles than the piece");
        }
        // Cross-multiplied to stay in whole numbers: the far figure must have fewer than two
        // thirds of the near one's triangles, so 900 near allows at most 599 far. With no pieces
        // found both sides are 0 and the check fails.
        Assert.True(pieces.Sum(p => Triangles(p.Mesh!.Far!)) * 3 < pieces.Sum(p => Triangles(p.Mesh!)) * 2,
            $"{kind}'s far figure saves less than a third of the near one's triangles");
        // A piece without a block mesh, which only the weapon may be, counts with its far mesh in
        // both sums, so the saving has to come from the other pieces.
        Assert.True(pieces.Sum(p => Triangles(p.Mesh!.Far!.Far ?? p.Mesh!.Far!)) < pieces.Sum(p => Triangles(p.Mesh!.Far!)),
            $"{kind}'s figure in blocks has no fewer triangles than its far figure");
        // the legs stand under the tunic and have no rim
        Assert.DoesNotContain(shells, s => s.SceneObject.Name.StartsWith("Leg", StringComparison.Ordinal));
    }

    /// <summary>
    /// Adds up the triangles of all submeshes; the index list holds three entries for each
    /// triangle.
    /// </summary>
    private static int Triangles(Mesh mesh)
    {
        var count = 0;
        for (var s = 0; s < mesh.SubMeshCount; s++) count += mesh.GetTriangles(s).Length / 3;
        return count;
    }

    [Fact]
    public void ASwordsmansBlowLandsWithTheSwingNotWhenItStarts()
    {
        // The two stand 0.8 apart. The swordsman keeps the default rotation and the raider is
        // turned by half a circle to face it.
        var swordsman = Spawn(EUnitKind.Swordsman, EUnitTeam.Player, new Vector3(0f, 0f, -0.4f));
        var raider = Spawn(EUnitKind.Raider, EUnitTeam.Enemy, new Vector3(0f, 0f, 0.4f), Quaternion.CreateFromYawPitchRoll(MathF.PI, 0f, 0f));
        raider.Enabled = false; // it stands and takes the blow
        rig.Host.Step();
        Assert.False(swordsman.CanAttack, "the swordsman did not start an attack on a raider right in front of it");
        // Read after the frame that began the attack, so the frames counted below run from the
        // start of the swing.
        var full = raider.CurrentHealth;

        var frames = 0;
        // The cap of 120 frames, 2 s at 60 a second, ends the loop if no blow lands; the health
        // check after it then fails.
        while (raider.CurrentHealth == full && frames < 120)
        {
            rig.Host.Step();
            frames++;
        }

        // The loop stops at the first loss of health, so the difference is that of one blow. 60 %
        // of 0.6 s is 0.36 s, about 22 frames, and the range below accepts 18 to 27.
        Assert.Equal(full - swordsman.Damage, raider.CurrentHealth, 3);
        // the humanoid strike hits 60 % into its 0.6 s
        Assert.InRange(frames / 60f, 0.3f, 0.45f);
    }

    [Fact]
    public void AnArcherLoosesAnArrowThatHurtsItsTarget()
    {
        var sharpshot = Spawn(EUnitKind.Sharpshot, EUnitTeam.Player, new Vector3(0f, 0f, -3f));
        var raider = Spawn(EUnitKind.Raider, EUnitTeam.Enemy, new Vector3(0f, 0f, 3f), Quaternion.CreateFromYawPitchRoll(MathF.PI, 0f, 0f));
        raider.Enabled = false;
        var full = raider.CurrentHealth;

        // Stepping stops on the first frame with a loss of health, before a later arrow could add
        // to it, so the loss can be compared with one hit's damage.
        var hit = rig.Host.StepUntil(() => raider.CurrentHealth < full, 3f);

        Assert.True(hit, "no arrow reached a raider six units in front of the sharpshot within 3 s");
        Assert.Equal(full - sharpshot.Damage, raider.CurrentHealth, 3);
    }

    [Fact]
    public void ADyingUnitLosesItsOutlineAndShadowAndFallsBeforeItShrinksAway()
    {
        var raider = Spawn(EUnitKind.Raider, EUnitTeam.Enemy, Vector3.Zero);
        var outline = raider.SceneObject.GetComponentInChildren<UnitOutline>()!;
        var shells = raider.SceneObject.GetComponentsInChildren<MeshRenderer>(true).Where(r => r.SceneObject.Name.EndsWith("_Inflated", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(shells);
        var shadow = raider.Transform.Find("Shadow")!.SceneObject;
        rig.Host.Step();
        // The shells must show while the unit lives, or finding them off after its death would
        // prove nothing.
        Assert.All(shells, s => Assert.True(s.Enabled));

        // Damage equal to the full health must be enough to kill.
        raider.DealDamage(raider.MaxHealth);
        rig.Host.Step();

        Assert.False(outline.Enabled);
        Assert.All(shells, s => Assert.False(s.Enabled, "an outline shell still shows on a dead unit"));
        Assert.False(shadow.ActiveSelf, "a dead unit still casts its shadow");
        rig.Host.StepSeconds(1.5f);
        Assert.True(raider.SceneObject.GetComponentInChildren<Animator>()!.IsInState("Death"));
        // At 1.5 s after the death the body is still at full size, which separates the fall from
        // the shrinking that follows.
        Assert.Equal(Vector3.One, raider.Transform.LocalScale);
        // This wait comes on top of the 1.5 s already stepped, so the body has `CorpseSeconds` and
        // a margin to shrink to exactly zero.
        rig.Host.StepSeconds(UnitTemplates.CorpseSeconds);
        Assert.Equal(Vector3.Zero, raider.Transform.LocalScale);
    }

    [Fact]
    public void TheContentValidatesWithoutErrors()
    {
        // Warnings are let through; only errors fail the content.
        var errors = Resources.Validate().Where(p => !p.IsWarning).ToList();
        Assert.True(errors.Count == 0, "content problems: " + string.Join("; ", errors));
    }

    [Fact]
    public void AProjectileTemplateIsATriggerThatFlies()
    {
        foreach (var path in new[] { ProjectileTemplates.ArrowPath, ProjectileTemplates.CannonballPath })
        {
            var bullet = Resources.Load<Bullet>(path);
            Assert.NotNull(bullet);
            Assert.True(bullet!.Speed > 0f, $"{path} does not fly");
            // A missing collider fails in the same way as a solid one.
            Assert.True(bullet.GetComponent<SphereCollider>() is { IsTrigger: true }, $"{path} has no trigger to hit with");
        }
    }

    /// <summary>
    /// Use this in place of `ContentRig.Spawn` within the class: it makes sure there is walkable
    /// ground before the unit and its `NavAgent` appear.
    /// </summary>
    private static Unit Spawn(EUnitKind kind, EUnitTeam team, Vector3 position, Quaternion? rotation = null)
    {
        EnsureGround();
        return ContentRig.Spawn(kind, team, position, rotation);
    }

    private static void EnsureGround()
    {
        // Looks for walkable ground within 1 unit of the origin, so the second spawn of a test
        // finds the surface made for the first and adds no other.
        if (NavMesh.SamplePosition(Vector3.Zero, out _, 1f, NavMesh.AllAreas)) return;
        var ground = new SceneObject("ground").AddComponent<NavSurface>();
        // A square of 40 by 40 round the origin, wide enough for the positions used in these
        // tests, which lie at most 3 units out.
        ground.AddWalkable(new Vector2(-20, -20), new Vector2(-20, 20), new Vector2(20, 20), new Vector2(20, -20));
        ground.Bake();
    }
}
