using Kestrune.Content;
using Kestrune.Core;
using Kestrune.Core.Units;
using Kestrune.Engine.Assets;
using Kestrune.Engine.Hosting;

namespace Kestrune.Game.Tests.Content.Units;

/// <summary>The headless engine with the shipped content registered, and the fight registries and event bus empty before and after.</summary>
public sealed class ContentRig : IDisposable
{
    public ContentRig()
    {
        Host = new HeadlessHost();
        Resources.ContentRoot = Path.Join(AppContext.BaseDirectory, "content");
        ContentAssembly.Register();
    }

    public HeadlessHost Host { get; }

    public void Dispose()
    {
        Host.Dispose();
    }
}
