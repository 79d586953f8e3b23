using Kestrune.Engine.Scenes;

namespace Kestrune.Store;

/// <summary>What the lobby's store sells: its packs, in the order the store shows them.</summary>
public sealed class StoreParameters : StaticConfigAsset<StoreParameters>
{
    [Authored] private StorePackConfig[] packs = Array.Empty<StorePackConfig>();

    public IReadOnlyList<StorePackConfig> Packs => packs;

    /// <summary>A store made in code (tests, developer scenes).</summary>
    public static StoreParameters Create(params StorePackConfig[] offers) => new() { packs = offers, Name = nameof(StoreParameters) };
}
