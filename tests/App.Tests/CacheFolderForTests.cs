using System.Runtime.CompilerServices;
using Kestrune.Engine.Assets;

namespace Kestrune.App.Tests;

/// <summary>Runs of the game in these tests, in this process or as child processes, keep their cache in a folder of their own, never the user's.</summary>
internal static class CacheFolderForTests
{
    [ModuleInitializer]
    internal static void PointTheCacheAtATemporaryFolder() =>
        Environment.SetEnvironmentVariable(AssetCache.FolderVariable, Path.Combine(Path.GetTempPath(), "tidehold-test-cache-" + Environment.ProcessId));
}
