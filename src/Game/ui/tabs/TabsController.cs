using Kestrune.Engine.Scenes;

namespace Kestrune.UI.Tabs;

/// <summary>A tab bar: a click selects its tab; the default tab is selected when it starts.</summary>
public sealed class TabsController : Component
{
    [Authored] private Tab?[] tabs = Array.Empty<Tab?>();
    [Authored] private Tab? defaultTab;

    public void Configure(Tab?[] allTabs, Tab? selectedFirst)
    {
        tabs = allTabs;
        defaultTab = selectedFirst;
    }

    protected override void Start()
    {
        foreach (var tab in tabs)
        {
            if (tab is null) continue;
            var target = tab;
            tab.Clicked += () => SelectTab(target);
        }
        SelectTab(defaultTab);
    }

    public void SelectTab(Tab? newTab)
    {
        for (var i = 0; i < tabs.Length; i++) tabs[i]?.SetActive(tabs[i] == newTab);
    }
}
