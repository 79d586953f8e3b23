using Kestrune.Content;
using Kestrune.Engine.Assets;
using Kestrune.Engine.Hosting;
using Kestrune.Levels;

namespace Kestrune.Game.Tests.Content;

/// <summary>Base of tests that read the shipped content: a headless host, the content registered from the copy beside the tests, and the level list loaded afresh.</summary>
public abstract class ShippedContentTest : IDisposable
{
    /// <summary>The host the test steps.</summary>
    protected HeadlessHost Host { get; } = new();

    protected ShippedContentTest()
    {
        ContentAssembly.Register();
        Resources.ContentRoot = Path.Join(AppContext.BaseDirectory, "content");
    }

    public void Dispose()
    {
        Host.Dispose();
        GC.SuppressFinalize(this);
    }
}
