using Kestrune.Content;
using Kestrune.DebugUtilities;
using Kestrune.Engine.Assets;
using Kestrune.Engine.Hosting;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.Storage;
using Kestrune.Engine.UI;
using Kestrune.Flow;
using Kestrune.Progress;
using Kestrune.Tutorials;
using Kestrune.UI;

namespace Kestrune.Game.Tests.Flows;

/// <summary>
/// The whole game headless with the real content: a fresh run with an empty store and the root scene loaded
/// (nothing has ticked yet). Disposing it ends the run, and every service of the game with it.
/// </summary>
public sealed class GameFlowRig : IDisposable
{
    public GameFlowRig(Action<PlayerProgress>? beforeFirstFrame = null)
    {
        Host = new HeadlessHost();
        KeyValueStore.Current = Store;
        ContentAssembly.Register();
        Resources.ContentRoot = Path.Join(AppContext.BaseDirectory, "content");
        EventBus.GameInitialized.AddListener(() => GameInitializedCount++);
        SceneManager.LoadScene(ContentAssembly.RootScene);
        beforeFirstFrame?.Invoke(PlayerProgress.Instance!);
    }

    public HeadlessHost Host { get; }

    public MemoryKeyValueStore Store { get; } = new();

    public int GameInitializedCount { get; private set; }

    public UIController UI => Global.UIController!;

    /// <summary>The path of the content scene (index 1), or none while only the root is loaded.</summary>
    public string? ContentScene => SceneManager.SceneCount > 1 ? SceneManager.GetSceneAt(1).Path : null;

    public string? MusicPlaying => Global.AudioManager?.CurrentMusicObject?.Name;

    /// <summary>True once no load is running and the loading screen has gone.</summary>
    public bool Settled => !SceneLoader.IsLoading && UI.GetScreen<LoadingScreen>() is null;

    /// <summary>Steps frames until <paramref name="condition"/> holds, failing with <paramref name="what"/> after 20 s of game time.</summary>
    public void StepUntil(Func<bool> condition, string what) =>
        Assert.True(Host.StepUntil(condition, 20f), $"{what} did not happen within 20 s (content scene '{ContentScene}')");

    /// <summary>Taps the middle of a control on the screen, as a player's finger would.</summary>
    public void Tap(Component control)
    {
        var rect = (RectTransform)control.Transform;
        Host.Click(rect.GetWorldRect().Center);
    }

    public void Dispose() => Host.Dispose();
}
