using System.Numerics;
using Kestrune.Engine.Mathematics;

namespace Kestrune.Content.Cards;

/// <summary>How a kind's card picture is drawn: a rounded badge in <paramref name="Badge"/> under <paramref name="Glyph"/> in <paramref name="Ink"/>.</summary>
/// <param name="Badge">The badge's colour.</param>
/// <param name="Glyph">Makes the glyph's shape (one of <see cref="CardGlyphs"/> or the kind's own).</param>
/// <param name="Ink">The glyph's colour.</param>
public sealed record CardPicture(Color Badge, Func<Func<Vector2, float>> Glyph, Color Ink);
