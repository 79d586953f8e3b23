namespace Kestrune.Engine.Assets;

/// <summary>A reference the loader made without fetching its target; validation resolves it on the spot.</summary>
internal interface IDeferredReference
{
    void Resolve();
}
