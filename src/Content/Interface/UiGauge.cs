using Kestrune.Engine.UI;

namespace Kestrune.Content.Interface;

/// <summary>The parts of a gauge the kit built.</summary>
/// <param name="Root">The gauge's rectangle; its image is the dark track.</param>
/// <param name="Fill">The filled bar: set <see cref="Image.FillAmount"/> (or tween it).</param>
/// <param name="Label">The text over the bar.</param>
public sealed record UiGauge(RectTransform Root, Image Fill, Text Label);
