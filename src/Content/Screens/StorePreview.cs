using Kestrune.Currencies;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.Storage;
using Kestrune.Engine.UI;
using Kestrune.Meta.UI;
using Kestrune.Store;

namespace Kestrune.Content.Screens;

/// <summary>
/// A developer preview of the store over the real game, on a progress kept in memory only: once the lobby is up
/// it gives the player coins for the first pack and not the second, opens the store tab, then buys the first
/// pack, <see cref="StepFrames"/> frames apart.
/// </summary>
public sealed class StorePreview : LobbyPreview
{
    public const int StepFrames = 120;

    private static readonly Action[] steps =
    [
        () =>
        {
            var packs = Global.StoreParameters?.Packs;
            if (packs is { Count: > 0 }) ECurrencyType.Soft.Add(packs[0].Price + packs[0].Price / 2);
        },
        () =>
        {
            if (Lobby?.Transform.Find("TabBar/StoreTab")?.SceneObject.GetComponent<Toggle>() is { } tab) tab.IsOn = true;
        },
        () =>
        {
            var panel = Lobby?.ActivePanel as StoreTabPanel;
            if (panel is { Offers.Count: > 0 } && panel.Offers[0].PurchaseButton is { } button) button.Click();
        },
    ];

    public static void Register()
    {
        KeyValueStore.Current = new MemoryKeyValueStore();
        EventBus.GameInitialized.AddListener(() => new SceneObject(nameof(StorePreview)).AddComponent<StorePreview>());
    }

    protected override IReadOnlyList<Action> Steps => steps;

    protected override int FramesApart => StepFrames;

    protected override string LogName => "store preview";
}
