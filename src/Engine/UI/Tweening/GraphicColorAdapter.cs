/*
 * Converts a graphic's colour to and from a Vector4, with one shared instance for all four
 * channels and one for alpha alone.
 */
using System.Numerics;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Tweens;

namespace Kestrune.Engine.UI.Tweening;

/// <summary>Tweens a graphic's colour: all four channels, or only the alpha.</summary>
internal sealed class GraphicColorAdapter : TweenAdapter<Graphic>
{
    public static readonly GraphicColorAdapter Color = new(alphaOnly: false);
    public static readonly GraphicColorAdapter Alpha = new(alphaOnly: true);

    private readonly bool alphaOnly;

    private GraphicColorAdapter(bool alphaOnly) => this.alphaOnly = alphaOnly;

    protected override Vector4 Read(Graphic target, object? key) =>
        alphaOnly ? new Vector4(target.Color.A, 0f, 0f, 0f) : target.Color.ToVector4();

    /// <summary>
    /// The alpha-only case takes red, green and blue from the current colour, so a colour set
    /// during a fade keeps them.
    /// </summary>
    protected override void Write(Graphic target, object? key, Vector4 value) =>
        target.Color = alphaOnly ? target.Color.WithAlpha(value.X) : new Mathematics.Color(value.X, value.Y, value.Z, value.W);
}
