using Kestrune.Engine.Mathematics;

namespace Kestrune.Content.Units;

/// <summary>A unit's figure while its kind dresses it: one piece per bone of the rig, and the cloth of its side.</summary>
public sealed class UnitFigure
{
    private readonly PartMesh?[] pieces = new PartMesh?[8];

    internal UnitFigure(Color cloth) => Cloth = cloth;

    /// <summary>The cloth colour of the side the figure fights for.</summary>
    public Color Cloth { get; }

    /// <summary>The piece on <paramref name="bone"/> (a <see cref="Engine.Animation.HumanoidRig"/> index), made on first use.</summary>
    public PartMesh At(int bone) => pieces[bone] ??= new PartMesh();

    /// <summary>The pieces by bone index, none for a bone without geometry.</summary>
    internal PartMesh?[] Pieces => pieces;
}
