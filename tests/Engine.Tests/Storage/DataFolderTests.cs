/*
 * Checks which folder DataFolder.Resolve picks, from an explicit override or from the Linux
 * environment variables, and that it creates that folder. Everything happens inside a temporary
 * folder that is removed after each test.
 */
using Kestrune.Engine.Storage;

namespace Kestrune.Engine.Tests.Storage;

/// <summary>
/// Tests in one collection do not run in parallel with each other, which matters because
/// environment variables belong to the whole process.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class DataFolderTests : IDisposable
{
    readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void OverrideIsUsedAsAFullPathAndCreated()
    {
        string wanted = Path.Combine(folder.Path, "nested", "data");

        string resolved = DataFolder.Resolve(wanted);

        Assert.Equal(wanted, resolved);
        Assert.True(Directory.Exists(resolved), "the data folder given with --data-dir was not created");
    }

    [Fact]
    public void OverrideThatIsAFileIsAClearError()
    {
        string file = folder.File("not-a-folder");
        File.WriteAllText(file, "");

        IOException error = Assert.Throws<IOException>(() => DataFolder.Resolve(file));
        Assert.Contains(file, error.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("xdg", "xdg")]
    [InlineData("relative/data", "home/.local/share")]
    [InlineData("", "home/.local/share")]
    public void OnLinuxTheDefaultFollowsXdgDataHomeOnlyWhenItIsAbsolute(string xdgDataHome, string expectedRoot)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        string? savedHome = Environment.GetEnvironmentVariable("HOME");
        string? savedXdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            // A fake home keeps the test out of the real user's data folder.
            Environment.SetEnvironmentVariable("HOME", folder.File("home"));
            // The temporary path is known only at run time and cannot stand in an attribute, so
            // "xdg" is turned into an absolute path here; the other values are passed on as they
            // are.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdgDataHome == "xdg" ? folder.File("xdg") : xdgDataHome);

            string resolved = DataFolder.Resolve(null);

            Assert.Equal(Path.Combine(folder.Path, expectedRoot, DataFolder.ApplicationFolderName), resolved);
            Assert.True(Directory.Exists(resolved), "the default data folder was not created");
        }
        finally
        {
            // Runs even when an assertion fails, so later tests see the old values. A saved null
            // removes the variable again.
            Environment.SetEnvironmentVariable("HOME", savedHome);
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", savedXdg);
        }
    }
}
