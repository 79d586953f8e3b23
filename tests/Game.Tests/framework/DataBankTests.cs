/*
 * Checks that a data bank read from JSON resolves item ids to its items. The constructor writes a
 * bank file listing two item paths, plus the items, into a temporary folder and points the content
 * root there. The test then goes through the bank's shared instance and through ids that hit, miss
 * or mean none.
 */
using Kestrune.Engine.Assets;
using Kestrune.Engine.Hosting;

namespace Kestrune.Game.Tests.Framework;

public sealed class FruitBank : DataBank<FruitBank, Fruit>
{
}

public sealed class Fruit : DataBankItem
{
}

public class DataBankTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host is up before the content
    /// root is set.
    /// </summary>
    private readonly HeadlessHost host = new();
    private readonly DirectoryInfo root = Directory.CreateTempSubdirectory("tidehold-bank-");

    public DataBankTests()
    {
        Directory.CreateDirectory(Path.Combine(root.FullName, "DataBanks"));
        Directory.CreateDirectory(Path.Combine(root.FullName, "Fruits"));
        File.WriteAllText(Path.Combine(root.FullName, "DataBanks", "FruitBank.json"), "{ \"items\": [\"Fruits/Apple\", \"Fruits/Pear\"] }");
        File.WriteAllText(Path.Combine(root.FullName, "Fruits", "Apple.json"), "{ \"id\": 3 }");
        File.WriteAllText(Path.Combine(root.FullName, "Fruits", "Pear.json"), "{ \"id\": 7 }");
        Resources.ContentRoot = root.FullName;
    }

    public void Dispose()
    {
        host.Dispose();
        root.Delete(true);
    }

    [Fact]
    public void ItemIdsFindTheirBankItemAndZeroIsNone()
    {
        Assert.Same(FruitBank.Instance, FruitBank.Instance);
        var pear = new DataBankItemID<FruitBank, Fruit>(7);
        Assert.True(pear.IsValid);
        // Pear.json holds just an id, so the name has to come from the file's own name.
        Assert.Equal("Pear", pear.Item!.Name);

        var none = new DataBankItemID<FruitBank, Fruit>(0);
        Assert.False(none.IsValid);
        Assert.Null(none.Item);
        // An id that no item carries gives null rather than throwing.
        Assert.Null(new DataBankItemID<FruitBank, Fruit>(99).Item);

        Assert.Equal(new[] { ("None", 0), ("[3] (Apple)", 3), ("[7] (Pear)", 7) }, pear.AvailableItemIDsForSelection);
    }
}
