/*
 * Fills itself once, in Awake, by copying the wired template for each pack, while the base class
 * handles the fades in and out.
 */
using Kestrune.Engine.Scenes;
using Kestrune.Store;

namespace Kestrune.Meta.UI;

/// <summary>The lobby's store panel: one offer from the template per pack of the store's parameters, in their order.</summary>
public sealed class StoreTabPanel : LobbyTabPanel
{
    [Authored] private StorePackUI? packTemplate;
    [Authored] private Transform? packsRoot;

    private readonly List<StorePackUI> offers = new();

    public IReadOnlyList<StorePackUI> Offers => offers;

    public void Configure(StorePackUI template, Transform root)
    {
        packTemplate = template;
        packsRoot = root;
    }

    protected override void Awake()
    {
        base.Awake();
        var packs = Global.StoreParameters?.Packs;
        if (packs is null || packTemplate is null) return;
        for (var i = 0; i < packs.Count; i++)
        {
            // Null entries are skipped, so indexes can differ: packs A, null, B give offers A, B.
            if (packs[i] is not { } pack) continue;
            // Without a root, offers go directly under the panel.
            var offer = Instantiate(packTemplate, packsRoot ?? Transform);
            offer.SetPack(pack);
            offers.Add(offer);
        }
    }
}
