using System.Numerics;
using Kestrune.Animations;
using Kestrune.Core;
using Kestrune.Core.Units;
using Kestrune.Engine.Animation;
using Kestrune.Engine.Assets;
using Kestrune.Engine.Navigation;
using Kestrune.Engine.Physics;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Scenes;

namespace Kestrune.Content.Units;

/// <summary>
/// The unit templates, registered under "Units/" + the kind's name, each wired to its configuration asset under
/// "Configs/Units/" (whose <c>template</c> names it back) and drawn by its kind data under "Configs/UnitKinds/", and the projectile templates under "Projectiles/".
/// </summary>
/// <remarks>
/// A template's root carries the <see cref="Unit"/>, its <see cref="NavAgent"/> and the capsule projectiles hit; the
/// "Model" child carries the animator, the animation events interceptor and the outline, with the figure's pieces on
/// the rig's bones (each with a hit flash, the team-coloured ones with a material switcher); the "Shadow" child is the
/// blob shadow laid on the ground. Everything a unit plays (strike sparks, heal sparkles, the death burst) is inside it.
/// </remarks>
public static class UnitTemplates
{
    public const string TemplateFolder = "Units/";
    public const string ConfigFolder = "Configs/Units/";

    /// <summary>Seconds a dead unit lies on the ground before it shrinks away.</summary>
    public const float CorpseSeconds = 2.5f;

    private const float BodyRadius = 0.3f;
    private const float AgentRadius = 0.36f;
    private const float ShadowDiameter = 0.95f;

    /// <summary>Every registered kind (<see cref="UnitKinds"/>), in its order.</summary>
    public static IReadOnlyList<EUnitKind> Kinds { get; } = KindsOf(UnitKinds.All);

    /// <summary>"Units/" + the kind's name.</summary>
    public static string TemplatePath(EUnitKind kind) => TemplateFolder + kind;

    /// <summary>"Configs/Units/" + the kind's name.</summary>
    public static string ConfigPath(EUnitKind kind) => ConfigFolder + kind;

    /// <summary>Where the outline material of the general parameters is registered.</summary>
    public const string OutlineMaterialPath = "Materials/Outline";

    /// <summary>Registers the unit and projectile templates, and the outline material.</summary>
    public static void Register()
    {
        ProjectileTemplates.Register();
        Resources.Register(OutlineMaterialPath, () => UnitMaterials.Shared.Outline);
        foreach (var kind in UnitKinds.All)
            Resources.RegisterTemplate(TemplatePath(kind.Kind), () => Build(kind));
    }

    /// <summary>The data of a kind (<see cref="UnitKindConfig"/>), loaded from the content; none when it is missing or broken (then logged).</summary>
    public static UnitKindConfig? LoadKind(EUnitKind kind) => Resources.Load<UnitKindConfig>(UnitKindConfig.PathOf(kind.ToString()));

    /// <summary>Where a shield's face stands before the body, for the sparks of a blocked shot.</summary>
    private static Transform ShieldFace(Transform root, float scale)
    {
        var face = new SceneObject("ShieldFace", root).Transform;
        face.LocalPosition = new Vector3(0f, 0.62f, 0.42f) * scale;
        return face;
    }

    private static EUnitKind[] KindsOf(IReadOnlyList<UnitKind> kinds)
    {
        var all = new EUnitKind[kinds.Count];
        for (var i = 0; i < all.Length; i++) all[i] = kinds[i].Kind;
        return all;
    }

    /// <summary>The configuration of a kind, loaded from the content; none when it is missing or broken (then logged).</summary>
    public static UnitConfig? LoadConfig(EUnitKind kind) => Resources.Load<UnitConfig>(ConfigPath(kind));

    private static SceneObject Build(UnitKind registration)
    {
        var kind = registration.Kind;
        var config = LoadConfig(kind)
            ?? throw new InvalidOperationException($"the {kind} template needs its configuration '{ConfigPath(kind)}', which is missing or did not load");
        var data = LoadKind(kind)
            ?? throw new InvalidOperationException($"the {kind} template needs its kind data '{UnitKindConfig.PathOf(kind.ToString())}', which is missing or did not load");
        var attack = UnitClips.AttackClip(data.AttackClip)
            ?? throw new InvalidOperationException($"the {kind} template's kind data names the attack clip '{data.AttackClip}', which does not exist");
        var scale = data.Size;
        var player = data.Team == EUnitTeam.Player;
        var ranged = data.IsRanged;

        var root = SceneObject.CreateTemplate(kind.ToString());
        // the unit first, so each frame it picks its way before the agent walks it
        var unit = root.AddComponent<Unit>();
        var agent = root.AddComponent<NavAgent>();
        agent.Radius = data.Radius > 0f ? data.Radius : AgentRadius * scale;
        agent.Acceleration = 14f;
        agent.AngularSpeed = 540f;
        var body = root.AddComponent<CapsuleCollider>();
        body.Center = new Vector3(0f, 0.6f * scale, 0f);
        body.Radius = BodyRadius * scale;
        body.Height = 1.2f * scale;

        var modelObject = new SceneObject("Model", root.Transform);
        var model = UnitModels.Build(modelObject.Transform, registration, player, scale, ranged);
        for (var i = 0; i < model.Parts.Count; i++) model.Parts[i].SceneObject.AddComponent<HitAnimation>();
        var animator = modelObject.AddComponent<Animator>();
        animator.Controller = UnitClips.CreateController(kind.ToString(), attack, data.WalkSpeed);
        var events = modelObject.AddComponent<AnimationEventsInterceptor>();
        modelObject.AddComponent<UnitOutline>().Configure(model.Outlines);

        var shadow = new SceneObject("Shadow", root.Transform);
        shadow.Transform.LocalRotation = Engine.Mathematics.Quat.Euler(90f, 0f, 0f);
        var decal = shadow.AddComponent<DecalProjector>();
        decal.Material = UnitMaterials.Shared.Shadow;
        decal.Size = new Vector3(ShadowDiameter * scale, ShadowDiameter * scale, 1f);

        unit.Configure(config, agent, animator, events, model.FirePivot, data.Projectile, model.AttackPoint, CorpseSeconds);
        unit.ConfigureEffects(
            shot: ranged ? null : UnitEffects.StrikeSparks(model.FirePivot),
            heal: UnitEffects.HealSparkles(root.Transform),
            death: UnitEffects.DeathBurst(root.Transform, scale),
            shadowObject: shadow,
            banner: player ? null : UnitEffects.Banner(modelObject.Transform, new Vector3(-0.28f, 0f, -0.12f), 0.8f, UnitMaterials.Shared.Body),
            attack: data.AttackSound);
        if (data.Shield) root.AddComponent<UnitShield>().Configure(UnitEffects.StrikeSparks(ShieldFace(root.Transform, scale)), data.BlockSound);
        if (data.Boss) root.AddComponent<BossUnit>().Configure(data.Title, data.LandingSound);
        return root;
    }
}
