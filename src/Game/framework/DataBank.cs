using Kestrune.Engine.Assets;
using Kestrune.Engine.Scenes;

namespace Kestrune;

/// <summary>A bank of authored items, loaded on first use from "DataBanks/" + the bank's type name.</summary>
public abstract class DataBank<TBank, TItem> : Asset
    where TBank : DataBank<TBank, TItem>
    where TItem : DataBankItem
{
    private static TBank? instance;

    [Authored] private TItem[] items = Array.Empty<TItem>();

    public static TBank? Instance
    {
        get
        {
            if (!EngineObject.IsAlive(instance)) instance = Resources.Load<TBank>("DataBanks/" + typeof(TBank).Name);
            return instance;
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

    internal static void ResetInstance() => instance = null;
}
