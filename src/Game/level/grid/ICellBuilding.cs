namespace Kestrune.Core;

/// <summary>
/// What a <see cref="Cell"/> needs of the building standing on it: the building kinds of the level implement it.
/// </summary>
public interface ICellBuilding
{
    /// <summary>Raised once when the building is destroyed.</summary>
    event Action? Destroyed;

    /// <summary>Puts the building in its working state (covered by the frame) or its idle state.</summary>
    void SetState(bool value);

    /// <summary>Destroys the building.</summary>
    void Destroy();
}
