using System.Numerics;
using Kestrune.Engine.Animation;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Scenes;

namespace Kestrune.Engine.Cloth;

/// <summary>
/// A small sheet of cloth (a banner): a grid of <see cref="Columns"/> × <see cref="Rows"/> points joined by structural,
/// shear and bend springs, hanging from its first column, which is pinned to the object's transform like a flag to
/// its pole. It moves under gravity, <see cref="ExternalAcceleration"/> and a random gust of up to
/// <see cref="RandomAcceleration"/> per point, all in world space and settable every frame (wind).
/// </summary>
/// <remarks>
/// <para>At rest the sheet lies in the local XY plane: column c at x = c / (Columns − 1) × <see cref="Width"/>, row r at
/// y = −r / (Rows − 1) × <see cref="Height"/>, so the pole runs down the local Y axis from the origin.</para>
/// <para>The cloth steps in the frame's presentation phase (after animation, so it follows an animated carrier) with a
/// fixed <see cref="Substep"/> of scaled time; the pinned column glides from its old to its new place over the
/// substeps of a frame. A long frame runs at most <see cref="MaxSubsteps"/> substeps and drops the rest of its time, so
/// a hitch slows the cloth down instead of blowing it up; a carrier that jumps far puts it back at rest.</para>
/// <para>For the renderer: <see cref="Mesh"/>, a dynamic mesh in the object's local space with both faces of the sheet
/// (so back-face culling keeps both sides visible), rewritten whenever the cloth moves. A <see cref="MeshFilter"/> on
/// the same object is handed this mesh when the cloth is enabled, so a <see cref="MeshRenderer"/> beside it draws the
/// banner with its own material and nothing else needs to know about cloth. The single-sided sheet is also readable:
/// <see cref="Vertices"/>, <see cref="Normals"/>, <see cref="Triangles"/>, <see cref="Uvs"/> and <see cref="Version"/>,
/// which grows whenever the vertices change.</para>
/// </remarks>
public sealed partial class Cloth : Component, IPresentationMember
{
    /// <summary>The most points along either side.</summary>
    public const int MaxPointsPerSide = 64;

    [Authored] private int columns = 8;
    [Authored] private int rows = 6;
    [Authored] private float width = 1f;
    [Authored] private float height = 0.6f;
    [Authored] private float stretchStiffness = 1f;
    [Authored] private float shearStiffness = 0.6f;
    [Authored] private float bendStiffness = 0.15f;
    [Authored] private float damping = 1f;
    [Authored] private float gravityScale = 1f;
    [Authored] private float substep = 1f / 60f;
    [Authored] private int maxSubsteps = 6;
    [Authored] private int iterations = 2;
    [Authored] private Vector3 externalAcceleration;
    [Authored] private Vector3 randomAcceleration;
    [Authored] private int randomSeed;

    private int presentationSlot = -1;

    /// <summary>Points along the sheet, pole side first; 2 to <see cref="MaxPointsPerSide"/>. Changing it rebuilds the sheet at rest.</summary>
    public int Columns
    {
        get => columns;
        set => SetGrid(ref columns, value, nameof(Columns));
    }

    /// <summary>Points down the sheet; 2 to <see cref="MaxPointsPerSide"/>. Changing it rebuilds the sheet at rest.</summary>
    public int Rows
    {
        get => rows;
        set => SetGrid(ref rows, value, nameof(Rows));
    }

    /// <summary>Length of the sheet away from the pole (local X); above 0. Changing it rebuilds the sheet at rest.</summary>
    public float Width
    {
        get => width;
        set => SetSize(ref width, value, nameof(Width));
    }

    /// <summary>Length of the sheet down the pole (local −Y); above 0. Changing it rebuilds the sheet at rest.</summary>
    public float Height
    {
        get => height;
        set => SetSize(ref height, value, nameof(Height));
    }

    /// <summary>How firmly neighbouring points keep their distance, 0 (limp) to 1 (taut).</summary>
    public float StretchStiffness
    {
        get => stretchStiffness;
        set
        {
            stretchStiffness = Fraction(value, nameof(StretchStiffness));
            springsStale = true;
        }
    }

    /// <summary>How firmly diagonal neighbours keep their distance, 0 to 1: resists shearing into a rhombus.</summary>
    public float ShearStiffness
    {
        get => shearStiffness;
        set
        {
            shearStiffness = Fraction(value, nameof(ShearStiffness));
            springsStale = true;
        }
    }

    /// <summary>How firmly points two apart keep their distance, 0 to 1: resists folding.</summary>
    public float BendStiffness
    {
        get => bendStiffness;
        set
        {
            bendStiffness = Fraction(value, nameof(BendStiffness));
            springsStale = true;
        }
    }

    /// <summary>Rate at which the points' motion dies away, per second; 0 or more.</summary>
    public float Damping
    {
        get => damping;
        set
        {
            if (!float.IsFinite(value) || value < 0f) throw new ArgumentOutOfRangeException(nameof(value), value, $"cloth on '{Name}': damping is 0 or more");
            damping = value;
        }
    }

    /// <summary>How much of gravity (9.81 down) pulls on the sheet.</summary>
    public float GravityScale
    {
        get => gravityScale;
        set
        {
            if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, $"cloth on '{Name}' needs a finite gravity scale");
            gravityScale = value;
        }
    }

    /// <summary>Seconds of scaled time per simulation step, 1/480 to 1/20.</summary>
    public float Substep
    {
        get => substep;
        set
        {
            if (!float.IsFinite(value) || value < 1f / 480f || value > 1f / 20f)
                throw new ArgumentOutOfRangeException(nameof(value), value, $"cloth on '{Name}': the substep is 1/480 to 1/20 of a second");
            substep = value;
        }
    }

    /// <summary>The most substeps one frame runs, 1 to 32; time beyond them is dropped.</summary>
    public int MaxSubsteps
    {
        get => maxSubsteps;
        set
        {
            if (value < 1 || value > 32) throw new ArgumentOutOfRangeException(nameof(value), value, $"cloth on '{Name}' runs 1 to 32 substeps a frame");
            maxSubsteps = value;
        }
    }

    /// <summary>Spring relaxation passes per substep, 1 to 16: more gives a stiffer sheet at more cost.</summary>
    public int Iterations
    {
        get => iterations;
        set
        {
            if (value < 1 || value > 16) throw new ArgumentOutOfRangeException(nameof(value), value, $"cloth on '{Name}' relaxes its springs 1 to 16 times a substep");
            iterations = value;
        }
    }

    /// <summary>A steady acceleration on every free point, in world space (wind, lift).</summary>
    public Vector3 ExternalAcceleration
    {
        get => externalAcceleration;
        set => externalAcceleration = Finite(value, nameof(ExternalAcceleration));
    }

    /// <summary>Per axis, the most of a random acceleration drawn afresh for every point and substep (gusts and flutter), in world space.</summary>
    public Vector3 RandomAcceleration
    {
        get => randomAcceleration;
        set => randomAcceleration = Finite(value, nameof(RandomAcceleration));
    }

    /// <summary>Seed of the cloth's own random stream; 0 picks one per cloth in creation order.</summary>
    public int RandomSeed
    {
        get => randomSeed;
        set
        {
            randomSeed = value;
            rng = null;
        }
    }

    int IPresentationMember.PresentationSlot
    {
        get => presentationSlot;
        set => presentationSlot = value;
    }

    protected override void OnEnable()
    {
        Presentation.Hook();
        // the carrier may have moved while the cloth was off: start again hanging at rest
        needsReset = true;
        EnsureBuilt();
        if (TryGetComponent<MeshFilter>(out var filter)) filter.Mesh = mesh;
        ClothRegistry.Add(this);
    }

    protected override void OnDisable() => ClothRegistry.Remove(this);

    protected override void OnDestroy()
    {
        if (mesh is not null) Destroy(mesh);
    }

    private void SetGrid(ref int field, int value, string what)
    {
        if (value < 2 || value > MaxPointsPerSide) throw new ArgumentOutOfRangeException(what, value, $"cloth on '{Name}' needs 2 to {MaxPointsPerSide} points along each side");
        if (field == value) return;
        field = value;
        built = false;
    }

    private void SetSize(ref float field, float value, string what)
    {
        if (!float.IsFinite(value) || value <= 0f) throw new ArgumentOutOfRangeException(what, value, $"cloth on '{Name}' needs a size above 0");
        if (field == value) return;
        field = value;
        built = false;
    }

    private float Fraction(float value, string what)
    {
        if (!float.IsFinite(value) || value < 0f || value > 1f) throw new ArgumentOutOfRangeException(what, value, $"cloth on '{Name}': stiffness is 0 to 1");
        return value;
    }

    private Vector3 Finite(Vector3 value, string what)
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
            throw new ArgumentOutOfRangeException(what, value, $"cloth on '{Name}' needs a finite acceleration");
        return value;
    }
}
