using Kestrune.Engine.UI;
using Kestrune.UI;

namespace Kestrune.Content.Interface;

/// <summary>The parts of a popup template root the kit built.</summary>
/// <param name="Screen">The popup's screen component on the template root.</param>
/// <param name="Dim">The full-screen veil; it takes every pointer press outside the card.</param>
/// <param name="Card">The centred card; build the popup's content into it.</param>
/// <param name="Title">The title on the card's ribbon.</param>
/// <param name="Close">The round close button at the card's top-right corner.</param>
public sealed record UiPopup<T>(T Screen, Image Dim, Image Card, Text Title, UiButton Close) where T : UIScreenBase;
