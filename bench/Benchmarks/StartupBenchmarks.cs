using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Kestrune;
using Kestrune.Content;
using Kestrune.Engine.Assets;
using Kestrune.Engine.Hosting;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.Storage;
using Kestrune.Meta.UI;

/// <summary>
/// Start-up to the lobby shown, headless: the root scene loads, the loading screen comes and goes, the lobby
/// scene is built and its screen has appeared. Cold start: every iteration is a fresh engine and a new player.
/// </summary>
[SimpleJob(RunStrategy.ColdStart, iterationCount: 5)]
[MemoryDiagnoser]
public class StartupBenchmarks
{
    [Benchmark]
    public int StartToLobby()
    {
        using var host = new HeadlessHost();
        KeyValueStore.Current = new MemoryKeyValueStore();
        ContentAssembly.Register();
        Resources.ContentRoot = Path.Join(AppContext.BaseDirectory, "content");
        SceneManager.LoadScene(ContentAssembly.RootScene);
        var frames = 0;
        while (Global.UIController?.GetScreen<LobbyScreen>() is not { IsShown: true } && frames < 6000)
        {
            host.Step();
            frames++;
        }
        return frames;
    }
}
