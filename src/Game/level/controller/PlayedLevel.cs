using Kestrune.Core;
using Kestrune.Core.Buildings;
using Kestrune.Core.Enemies;
using Kestrune.Engine.Hosting;
using Kestrune.Engine.Scenes;

namespace Kestrune.Levels;

/// <summary>
/// The level being played in the run: the controller and the faces it shows to buildings, the enemy spawner and
/// the grid. The controller fills every face when it is made and clears them when it goes; a test that needs only
/// one face sets that one to a stand-in. Each reads as none once the object behind it has been destroyed.
/// </summary>
internal sealed class PlayedLevel
{
    private LevelController? controller;
    private ILevelServices? services;
    private IWavesLevel? waves;
    private IGridLevel? grid;

    public static PlayedLevel Run => RunContext.Current.Get<PlayedLevel>();

    public LevelController? Controller => EngineObject.IsAlive(controller) ? controller : null;

    public ILevelServices? Services
    {
        get => Alive(services);
        set => services = value;
    }

    public IWavesLevel? Waves
    {
        get => Alive(waves);
        set => waves = value;
    }

    public IGridLevel? Grid
    {
        get => Alive(grid);
        set => grid = value;
    }

    /// <summary>Makes <paramref name="level"/> the level being played, under every face.</summary>
    public void Start(LevelController level)
    {
        controller = level;
        services = level;
        waves = level;
        grid = level;
    }

    /// <summary>Forgets <paramref name="level"/> wherever it is still the one being played.</summary>
    public void End(LevelController level)
    {
        if (ReferenceEquals(controller, level)) controller = null;
        if (ReferenceEquals(services, level)) services = null;
        if (ReferenceEquals(waves, level)) waves = null;
        if (ReferenceEquals(grid, level)) grid = null;
    }

    private static T? Alive<T>(T? face) where T : class =>
        face is EngineObject engineObject && !EngineObject.IsAlive(engineObject) ? null : face;
}
