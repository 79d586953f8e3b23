using System.Reflection;
using System.Text.Json;

namespace Kestrune.Engine.Assets;

/// <summary>
/// One JSON asset taking part in a load: its parsed file, its instance (made and cached before any field is read,
/// so references between assets of one load, cycles included, all find their target) and what is to be stored in it.
/// </summary>
internal sealed class AssetShell(string path, string file)
{
    public string Path { get; } = path;

    public string File { get; } = file;

    public JsonDocument? Document { get; set; }

    public JsonPositions? Positions { get; set; }

    /// <summary>The asset's type: its "$type", or else the type it was asked for.</summary>
    public Type? Type { get; set; }

    public object? Instance { get; set; }

    /// <summary>Set when the file cannot be read as an asset; the asset is then not loaded at all.</summary>
    public bool Failed { get; set; }

    /// <summary>Field values read from the file, stored once the whole load has been read.</summary>
    public List<(FieldInfo Field, object? Value)> Assignments { get; } = new();

    /// <summary>References written in the file, linked after all assignments.</summary>
    public List<PendingReference> References { get; } = new();
}
