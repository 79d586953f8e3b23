using Kestrune.Engine.UI;
using Kestrune.UI.Tabs;

namespace Kestrune.Content.Interface;

/// <summary>The parts of a tab button the kit built.</summary>
/// <param name="Root">The tab's rectangle (laid out by the tab bar).</param>
/// <param name="Tab">The game's tab: give it to a <see cref="TabsController"/>.</param>
/// <param name="Button">The engine button the tab listens to.</param>
/// <param name="Selected">The look while selected: a raised gold face.</param>
/// <param name="Unselected">The look while another tab is selected: a flat sand face.</param>
public sealed record UiTab(RectTransform Root, Tab Tab, Button Button, Image Selected, Image Unselected);
