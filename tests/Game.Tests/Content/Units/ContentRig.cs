using System.Numerics;
using Kestrune.Content;
using Kestrune.Content.Units;
using Kestrune.Core;
using Kestrune.Core.Units;
using Kestrune.Engine.Assets;
using Kestrune.Engine.Hosting;
using Kestrune.Engine.Scenes;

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

    /// <summary>A unit of the shipped <paramref name="kind"/> for <paramref name="team"/>, ready to fight.</summary>
    public static Unit Spawn(EUnitKind kind, EUnitTeam team, Vector3 position, Quaternion? rotation = null)
    {
        var template = Resources.Load<Unit>(UnitTemplates.TemplatePath(kind))!;
        var unit = EngineObject.Instantiate(template, position, rotation ?? Quaternion.Identity);
        unit.SetTeam(team);
        unit.AllowAttack();
        unit.Activate();
        return unit;
    }

    public void Dispose()
    {
        Host.Dispose();
    }
}
