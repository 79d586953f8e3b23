using Kestrune.Engine.Mathematics;

namespace Kestrune.Content.Units;

/// <summary>A unit's figure while its kind dresses it: one piece per bone of the rig, and the cloth of its side.</summary>
public sealed class UnitFigure
{
    private readonly PartMesh?[] pieces = new PartMesh?[8];

    internal UnitFigure(Color cloth, bool far = false)
    {
        Cloth = cloth;
        IsFar = far;
    }

    /// <summary>The cloth colour of the side the figure fights for.</summary>
    public Color Cloth { get; }

    /// <summary>True while dressing the coarse figure drawn when it is seen small.</summary>
    public bool IsFar { get; }

    /// <summary>The piece on <paramref name="bone"/> (a <see cref="Engine.Animation.HumanoidRig"/> index), made on first use.</summary>
    public PartMesh At(int bone) => pieces[bone] ??= new PartMesh(IsFar);

    /// <summary>The pieces by bone index, none for a bone without geometry.</summary>
    internal PartMesh?[] Pieces => pieces;
}
