using Kestrune.Engine.UI;

namespace Kestrune.Content.Interface;

/// <summary>The parts of a check box the kit built.</summary>
/// <param name="Root">The whole row (box and caption); the pointer's target.</param>
/// <param name="Toggle">The engine toggle; its graphic is <paramref name="Check"/>.</param>
/// <param name="Box">The box, tinted by the toggle's transition.</param>
/// <param name="Check">The tick shown while on.</param>
/// <param name="Label">The caption beside the box.</param>
public sealed record UiToggle(RectTransform Root, Toggle Toggle, Image Box, Image Check, Text Label);
