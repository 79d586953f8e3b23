using Kestrune.Engine.Assets;
using Kestrune.Engine.Scenes;

namespace Kestrune;

/// <summary>An authored item kept in a bank and addressed by its id.</summary>
public abstract class DataBankItem : Asset
{
    [Authored, IDProperty] private int id;

    public int ID => id;
}
