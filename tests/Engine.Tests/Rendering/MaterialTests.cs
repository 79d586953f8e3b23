/*
 * Pins how a Material stores shader properties by name and how that state drives its draw queue,
 * its transparency and its version counter. The tests build their materials from the built-in
 * shaders and keep no shared state, so none depends on another having run. The last one covers
 * MaterialPropertyBlock, which holds named values with no material behind it.
 */
using System.Numerics;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Rendering;

namespace Kestrune.Engine.Tests.Rendering;

public class MaterialTests
{
    [Fact]
    public void ANewLitMaterialIsWhiteUnflashedAndDeclaresItsProperties()
    {
        var material = new Material(Shader.Lit);
        Assert.Equal(Color.White, material.GetColor("_BaseColor"));
        Assert.Equal(0f, material.GetFloat("_WhiteAmount"));
        Assert.True(material.HasProperty("_BaseColor"));
        Assert.True(material.HasProperty("_WhiteAmount"));
        // Lit does not declare _Glow, so it is absent here; the SetFloat below makes it present,
        // because a property counts once it is declared or set.
        Assert.False(material.HasProperty("_Glow"));
        Assert.False(new Material(Shader.Unlit).HasProperty("_WhiteAmount"));
        material.SetFloat("_Glow", 2f);
        Assert.True(material.HasProperty("_Glow"));
        Assert.Equal(RenderQueue.Geometry, material.RenderQueue);
        Assert.False(material.IsTransparent);
    }

    /// <summary>
    /// A queue of -1 means the test leaves RenderQueue alone. Alpha 0.5 then makes a Lit material
    /// transparent, but an explicit Geometry queue wins over that alpha and keeps it opaque.
    /// </summary>
    [Theory]
    [InlineData("Lit", 1f, -1, false)]
    [InlineData("Lit", 0.5f, -1, true)]
    [InlineData("Lit", 0.5f, RenderQueue.Geometry, false)]
    [InlineData("Lit", 1f, RenderQueue.Transparent, true)]
    [InlineData("UnlitTransparent", 1f, -1, true)]
    public void TransparencyComesFromTheShaderTheBaseAlphaOrAnExplicitQueue(string shader, float alpha, int queue, bool transparent)
    {
        var material = new Material(Shader.Find(shader)!) { Color = new Color(1f, 1f, 1f, alpha) };
        if (queue >= 0) material.RenderQueue = queue;
        Assert.Equal(transparent, material.IsTransparent);
    }

    [Fact]
    public void ShadersAreFoundByNameAndUnknownNamesGiveNone()
    {
        Assert.Same(Shader.Lit, Shader.Find("Lit"));
        Assert.Same(Shader.UnlitTransparent, Shader.Find("UnlitTransparent"));
        Assert.Null(Shader.Find("Glass"));
    }

    [Fact]
    public void TheColorAndBaseMapAliasesNameTheMainProperties()
    {
        var material = new Material(Shader.Lit);
        // The alias must reach the same storage as _BaseColor, so the value written here is read
        // back under the other name and through the Color property.
        material.SetColor("_Color", Color.Red);
        Assert.Equal(Color.Red, material.GetColor("_BaseColor"));
        Assert.Equal(Color.Red, material.Color);
        var texture = new Texture(2, 2);
        material.SetTexture("_BaseMap", texture);
        Assert.Same(texture, material.MainTexture);
    }

    [Fact]
    public void TextureOffsetAndScaleAreKeptApart()
    {
        var material = new Material(Shader.Unlit);
        Assert.Equal(Vector2.One, material.MainTextureScale);
        material.MainTextureOffset = new Vector2(0.25f, 0.5f);
        material.MainTextureScale = new Vector2(2f, 3f);
        Assert.Equal(new Vector2(0.25f, 0.5f), material.MainTextureOffset);
        // Scale sits in X and Y and offset in Z and W, so swapping the two halves would give
        // (0.25, 0.5, 2, 3) and fail.
        Assert.Equal(new Vector4(2f, 3f, 0.25f, 0.5f), material.GetVector("_MainTex_ST"));
    }

    [Fact]
    public void ACopyStartsEqualAndThenGoesItsOwnWay()
    {
        var original = new Material(Shader.Lit) { Color = Palette(0.2f), RenderQueue = RenderQueue.AlphaTest };
        original.SetFloat("_WhiteAmount", 0.4f);
        var copy = new Material(original);
        Assert.Equal(original.Color, copy.Color);
        Assert.Equal(0.4f, copy.GetFloat("_WhiteAmount"));
        Assert.Equal(RenderQueue.AlphaTest, copy.RenderQueue);
        // The copy is changed after the equality checks, so storage shared between the two would
        // show up in the original's values below.
        copy.Color = Color.Red;
        copy.SetFloat("_WhiteAmount", 1f);
        Assert.Equal(Palette(0.2f), original.Color);
        Assert.Equal(0.4f, original.GetFloat("_WhiteAmount"));
    }

    [Fact]
    public void EveryChangeMovesTheVersion()
    {
        var material = new Material(Shader.Lit);
        var v0 = material.Version;
        material.SetFloat("_WhiteAmount", 1f);
        var v1 = material.Version;
        material.RenderQueue = RenderQueue.Transparent;
        var v2 = material.Version;
        material.Shader = Shader.Unlit;
        // The last Version is read after the shader swap, so each of the three changes has to
        // raise the number.
        Assert.True(v0 < v1 && v1 < v2 && v2 < material.Version);
    }

    [Fact]
    public void PropertyBlocksReportOnlyWhatWasSetAndClear()
    {
        var block = new MaterialPropertyBlock();
        Assert.True(block.IsEmpty);
        block.SetFloat("_WhiteAmount", 0.5f);
        // The second write replaces the first, leaving one value of 0.75.
        block.SetFloat("_WhiteAmount", 0.75f);
        Assert.Equal(0.75f, block.GetFloat("_WhiteAmount"));
        Assert.True(block.HasFloat("_WhiteAmount"));
        Assert.False(block.HasColor("_BaseColor"));
        block.Clear();
        Assert.True(block.IsEmpty);
        // A float that is not set reads as 0 and does not throw.
        Assert.Equal(0f, block.GetFloat("_WhiteAmount"));
    }

    /// <summary>
    /// Gives three different channels, for example (0.2, 0.4, 0.6) for 0.2, so a copy that mixed up
    /// channels would not compare equal.
    /// </summary>
    private static Color Palette(float v) => new(v, v * 2f, v * 3f);
}
