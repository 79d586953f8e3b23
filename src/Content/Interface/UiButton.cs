using Kestrune.Engine.UI;
using Kestrune.UI;

namespace Kestrune.Content.Interface;

/// <summary>
/// The parts of a button the kit built: the root (lip image, button, wrapper and state switcher on one object),
/// the face drawn above the lip, the part that moves down while pressed, and the label (none on icon buttons).
/// </summary>
/// <param name="Root">The button's rectangle: size and place it through this.</param>
/// <param name="Wrapper">The game's wrapper: listen to <see cref="ButtonUI.Clicked"/>, switch <see cref="ButtonUI.Interactable"/>.</param>
/// <param name="Button">The engine button (its target graphic is <paramref name="Face"/>).</param>
/// <param name="Switcher">Greys the face and lip out while unusable and presses <paramref name="Content"/>.</param>
/// <param name="Lip">The darker band under the face, the root's own image and the pointer's target.</param>
/// <param name="Face">The coloured face.</param>
/// <param name="Content">The label or icon holder that moves down while pressed.</param>
/// <param name="Label">The caption (its shadow is written with it through the wrapper's text).</param>
/// <param name="Icon">The icon of an icon button.</param>
public sealed record UiButton(
    RectTransform Root,
    ButtonUI Wrapper,
    Button Button,
    ButtonStateSwitcher Switcher,
    Image Lip,
    Image Face,
    RectTransform Content,
    Text? Label,
    Image? Icon);
