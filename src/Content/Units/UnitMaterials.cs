using Kestrune.Engine.Hosting;
using Kestrune.Content.Art;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Rendering;

namespace Kestrune.Content.Units;

/// <summary>
/// The materials every unit and projectile shares: one lit material for the fixed colours of the models, one per side
/// for the team-coloured parts, the soft disc of the blob shadow and the dark rim of the outline.
/// </summary>
/// <remarks>Built once per run and kept: the templates and every copy of them refer to these instances.</remarks>
public sealed class UnitMaterials
{
    private UnitMaterials()
    {
        Body = new Material(Shader.Lit) { Name = "Unit Body" };
        Player = new Material(Shader.Lit) { Name = "Unit Player", Color = Palette.PlayerBlue };
        Enemy = new Material(Shader.Lit) { Name = "Unit Enemy", Color = Palette.EnemyRed };
        var disc = SpriteKit.SoftDisc(64, 0.35f);
        Shadow = new Material(Shader.UnlitTransparent) { Name = "Unit Shadow", MainTexture = disc.Texture, Color = new Color(0.04f, 0.1f, 0.08f, 0.5f) };
        Outline = new Material(Shader.Outline) { Name = "Unit Outline", Color = new Color(0.1f, 0.08f, 0.07f) };
    }

    /// <summary>The run's materials, made on first use.</summary>
    public static UnitMaterials Shared
    {
        get
        {
            var made = RunContext.Current.Get<Made>();
            if (made.Materials is null || made.Materials.Body.IsDestroyed) made.Materials = new UnitMaterials();
            return made.Materials;
        }
    }

    /// <summary>Vertex colours as they are (slot 0 of every part).</summary>
    public Material Body { get; }

    /// <summary>Team parts of the player's side: blue.</summary>
    public Material Player { get; }

    /// <summary>Team parts of the enemy side: red.</summary>
    public Material Enemy { get; }

    /// <summary>The blob shadow laid on the ground under a unit.</summary>
    public Material Shadow { get; }

    /// <summary>The inflated shells drawn round a unit's parts.</summary>
    public Material Outline { get; }

    /// <summary>The team material of a side.</summary>
    public Material Team(bool player) => player ? Player : Enemy;


    private sealed class Made
    {
        public UnitMaterials? Materials;
    }
}
