namespace Kestrune.Engine.Storage;

/// <summary>Where a <see cref="FileKeyValueStore"/> found its values when it was opened.</summary>
public enum EStoreLoadSource
{
    /// <summary>Neither the file nor its backup could be used (none existed, or both were unreadable); the store started empty.</summary>
    Empty,

    /// <summary>The store file.</summary>
    File,

    /// <summary>The backup, because the store file was missing or unreadable.</summary>
    Backup,
}
