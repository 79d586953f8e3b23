namespace Kestrune.Engine.Assets;

/// <summary>
/// A reference read from JSON, linked once every asset of the load exists: the path, the type the field wants,
/// the slot to store it in, where it was written, and the asset it names when that asset is part of the same load.
/// </summary>
internal sealed record PendingReference(string Path, Type Expected, ValueSlot Slot, ProblemSite Site, AssetShell? Shell);
