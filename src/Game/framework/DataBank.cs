using Kestrune.Engine.Assets;
using Kestrune.Engine.Hosting;
using Kestrune.Engine.Scenes;

namespace Kestrune;

/// <summary>A bank of authored items, loaded on first use in a run from "DataBanks/" + the bank's type name.</summary>
public abstract class DataBank<TBank, TItem> : Asset
    where TBank : DataBank<TBank, TItem>
    where TItem : DataBankItem
{
    [Authored] private TItem[] items = Array.Empty<TItem>();

    public static TBank? Instance
    {
        get
        {
            var loaded = RunContext.Current.Get<Loaded>();
            if (!EngineObject.IsAlive(loaded.Instance)) loaded.Instance = Resources.Load<TBank>("DataBanks/" + typeof(TBank).Name);
            return loaded.Instance;
        }
    }

    public IReadOnlyList<TItem> Items => items;

    /// <summary>The first item with the id, or none.</summary>
    public TItem? GetItem(int id)
    {
        for (var i = 0; i < items.Length; i++)
            if (items[i] is { } item && item.ID == id) return item;
        return null;
    }

    private sealed class Loaded
    {
        public TBank? Instance;
    }
}
