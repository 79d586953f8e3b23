using System.Collections;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.UI;

namespace Kestrune.Meta.UI;

/// <summary>
/// The lobby's tab bar: when it starts, every tab's name lays itself out and all of them take the size of the
/// tightest one, so the names read as one row whatever their lengths.
/// </summary>
public sealed class TabsPanel : StaticSceneComponent<TabsPanel>
{
    [Authored] private TabButton? upgradesTab;
    [Authored] private TabButton? talentsTab;
    [Authored] private TabButton? cardsTab;

    public TabButton? UpgradesTab => upgradesTab;

    public TabButton? TalentsTab => talentsTab;

    public TabButton? CardsTab => cardsTab;

    /// <summary>The size every tab name shares once the panel has started; 0 before.</summary>
    public int TabFontSize { get; private set; }

    /// <summary>The three tabs other screens point at (content builds templates in code).</summary>
    public void Configure(TabButton? upgrades, TabButton? talents, TabButton? cards)
    {
        upgradesTab = upgrades;
        talentsTab = talents;
        cardsTab = cards;
    }

    protected override void Start() => StartRoutine(SetTabFontSize());

    /// <summary>In the first frame: the smallest laid-out size among the tab names becomes the fixed size of all of them.</summary>
    public IEnumerator SetTabFontSize()
    {
        var tabs = GetComponentsInChildren<TabButton>(includeInactive: true);
        var smallest = int.MaxValue;
        for (var i = 0; i < tabs.Length; i++)
            if (tabs[i].NameText is { } name) smallest = Math.Min(smallest, name.ResolvedFontSize);
        if (smallest == int.MaxValue) yield break;
        for (var i = 0; i < tabs.Length; i++)
        {
            if (tabs[i].NameText is not { } name) continue;
            name.BestFit = false;
            name.FontSize = smallest;
        }
        TabFontSize = smallest;
        yield return null;
    }
}
