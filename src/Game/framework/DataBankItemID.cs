using System.Globalization;
using Kestrune.Engine.Scenes;

namespace Kestrune;

/// <summary>A reference to a bank item by id; 0 means none. The item is looked up once and cached.</summary>
[Serializable, ObjectWithID]
public class DataBankItemID<TBank, TItem>
    where TBank : DataBank<TBank, TItem>
    where TItem : DataBankItem
{
    [Authored, IDProperty] private int id;
    private TItem? item;

    public DataBankItemID() { }

    public DataBankItemID(int id) => this.id = id;

    public int ID => id;

    public bool IsValid => id > 0;

    public TBank? DataBank => DataBank<TBank, TItem>.Instance;

    /// <summary>The cached item while its id still matches, else a fresh lookup (possibly none).</summary>
    public TItem? Item
    {
        get
        {
            if (item is not null && item.ID == id) return item;
            item = DataBank?.GetItem(id);
            return item;
        }
    }

    /// <summary>Choices for an authoring tool: "None" (0), then "[id] (name)" for each item in order.</summary>
    public IReadOnlyList<(string Label, int Id)> AvailableItemIDsForSelection
    {
        get
        {
            var choices = new List<(string, int)> { ("None", 0) };
            var bank = DataBank;
            if (bank is null) return choices;
            foreach (var entry in bank.Items)
                choices.Add((string.Format(CultureInfo.InvariantCulture, "[{0}] ({1})", entry.ID, entry.Name), entry.ID));
            return choices;
        }
    }
}
