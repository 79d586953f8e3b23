using System.Numerics;
using Kestrune.Animations;
using Kestrune.Bullets;
using Kestrune.Content.Audio;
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
/// "Configs/Units/" (whose <c>template</c> names it back), and the projectile templates under "Projectiles/".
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

    /// <summary>Every kind, in the order the content lists them.</summary>
    public static IReadOnlyList<EUnitKind> Kinds { get; } = Enum.GetValues<EUnitKind>();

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
        foreach (var kind in Kinds)
            Resources.RegisterTemplate(TemplatePath(kind), () => Build(kind));
    }

    /// <summary>The configuration of a kind, loaded from the content; none when it is missing or broken (then logged).</summary>
    public static UnitConfig? LoadConfig(EUnitKind kind) => Resources.Load<UnitConfig>(ConfigPath(kind));

    private static SceneObject Build(EUnitKind kind)
    {
        var config = LoadConfig(kind)
            ?? throw new InvalidOperationException($"the {kind} template needs its configuration '{ConfigPath(kind)}', which is missing or did not load");
        var scale = UnitModels.ScaleOf(kind);
        var player = UnitModels.IsPlayerKind(kind);

        var root = SceneObject.CreateTemplate(kind.ToString());
        // the unit first, so each frame it picks its way before the agent walks it
        var unit = root.AddComponent<Unit>();
        var agent = root.AddComponent<NavAgent>();
        agent.Radius = AgentRadius * scale;
        agent.Acceleration = 14f;
        agent.AngularSpeed = 540f;
        var body = root.AddComponent<CapsuleCollider>();
        body.Center = new Vector3(0f, 0.6f * scale, 0f);
        body.Radius = BodyRadius * scale;
        body.Height = 1.2f * scale;

        var modelObject = new SceneObject("Model", root.Transform);
        var model = UnitModels.Build(modelObject.Transform, kind, player);
        for (var i = 0; i < model.Parts.Count; i++) model.Parts[i].SceneObject.AddComponent<HitAnimation>();
        var animator = modelObject.AddComponent<Animator>();
        animator.Controller = UnitClips.CreateController(kind);
        var events = modelObject.AddComponent<AnimationEventsInterceptor>();
        modelObject.AddComponent<UnitOutline>().Configure(model.Outlines);

        var shadow = new SceneObject("Shadow", root.Transform);
        shadow.Transform.LocalRotation = Engine.Mathematics.Quat.Euler(90f, 0f, 0f);
        var decal = shadow.AddComponent<DecalProjector>();
        decal.Material = UnitMaterials.Shared.Shadow;
        decal.Size = new Vector3(ShadowDiameter * scale, ShadowDiameter * scale, 1f);

        var archer = UnitModels.IsArcher(kind);
        Bullet? arrow = null;
        if (archer)
        {
            arrow = Resources.Load<Bullet>(ProjectileTemplates.ArrowPath)
                ?? throw new InvalidOperationException($"the {kind} template shoots '{ProjectileTemplates.ArrowPath}', which could not be built");
        }
        unit.Configure(config, agent, animator, events, model.FirePivot, arrow, model.AttackPoint, CorpseSeconds);
        unit.ConfigureEffects(
            shot: archer ? null : UnitEffects.StrikeSparks(model.FirePivot),
            heal: UnitEffects.HealSparkles(root.Transform),
            death: UnitEffects.DeathBurst(root.Transform, scale),
            shadowObject: shadow,
            banner: UnitModels.IsPlayerKind(kind) ? null : UnitEffects.Banner(modelObject.Transform, new Vector3(-0.28f, 0f, -0.12f), 0.8f, UnitMaterials.Shared.Body),
            attack: new SoundID(archer ? SoundIds.BowShot : SoundIds.SwordHit));
        return root;
    }
}
