using Kestrune.Engine.Rendering;
using Kestrune.Engine.Scenes;

namespace Kestrune.Store;

/// <summary>One offer of the store: a pack of meta-card copies, drawn by the same rules as a level's card reward, for coins.</summary>
[Serializable]
public sealed class StorePackConfig
{
    [Authored] private string title = string.Empty;
    [Authored] private string description = string.Empty;
    [Authored] private Sprite? icon;
    [Authored] private long price;
    [Authored] private int cards;

    public StorePackConfig() { }

    /// <summary>A pack made in code (tests, developer scenes).</summary>
    public StorePackConfig(string title, long price, int cards, string description = "")
    {
        this.title = title;
        this.price = price;
        this.cards = cards;
        this.description = description;
    }

    public string Title => title;

    public string Description => description;

    public Sprite? Icon => icon;

    /// <summary>The price in soft currency (coins).</summary>
    public long Price => price;

    /// <summary>How many meta-card copies the pack holds.</summary>
    public int Cards => cards;
}
