using Kestrune.Content;
using Kestrune.Currencies;
using Kestrune.Engine.Assets;
using Kestrune.Engine.Hosting;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.Storage;
using Kestrune.Engine.UI;
using Kestrune.Game.Tests.UI;
using Kestrune.MetaCards;
using Kestrune.Progress;
using Kestrune.UI;

namespace Kestrune.Game.Tests.Progression;

/// <summary>
/// The screen manager with the real content (templates, meta cards, parameters), a fresh progress in memory with
/// the meta card collection started, and the flying-coins animator; no scene is loaded.
/// </summary>
public sealed class ProgressionRig : IDisposable
{
    private readonly ScreenRig screens;

    public ProgressionRig()
    {
        screens = new ScreenRig();
        Resources.ContentRoot = Path.Join(AppContext.BaseDirectory, "content");
        ContentAssembly.Register();
        KeyValueStore.Current = Store;
        PlayerProgress.Load();
        Global.MetaCardsManager.Initialize();
        Animator = new SceneObject("CurrencyAnimator").AddComponent<CurrencyAnimator>();
    }

    public HeadlessHost Host => screens.Host;

    public UIController UI => screens.Controller;

    public MemoryKeyValueStore Store { get; } = new();

    public CurrencyAnimator Animator { get; }

    public static MetaCardsData Collection => PlayerProgress.Instance!.MetaCardsData;

    /// <summary>A shipped meta card by its file name ("Barracks", "Tower", …).</summary>
    public static MetaCardConfig Card(string name) =>
        Resources.Load<MetaCardConfig>("Configs/MetaCards/" + name) ?? throw new ArgumentException("no meta card " + name, nameof(name));

    /// <summary>Steps until <paramref name="condition"/> holds, failing with <paramref name="what"/> after <paramref name="seconds"/>.</summary>
    public void StepUntil(Func<bool> condition, string what, float seconds = 3f) =>
        Assert.True(Host.StepUntil(condition, seconds), $"{what} did not happen within {seconds} s");

    /// <summary>Taps the middle of a control, as a finger would.</summary>
    public void Tap(Component control) => Host.Click(((RectTransform)control.Transform).GetWorldRect().Center);

    /// <summary>The text of the label at <paramref name="path"/> under <paramref name="view"/>.</summary>
    public static string TextAt(Component view, string path) =>
        (view.Transform.Find(path) ?? throw new ArgumentException("no part " + path, nameof(path))).SceneObject.GetComponent<Text>()!.Value;

    /// <summary>Whether the part at <paramref name="path"/> under <paramref name="view"/> is switched on.</summary>
    public static bool IsOn(Component view, string path) =>
        (view.Transform.Find(path) ?? throw new ArgumentException("no part " + path, nameof(path))).SceneObject.ActiveSelf;

    /// <summary>The flying icons alive now.</summary>
    public int FlyingIcons()
    {
        var count = 0;
        var children = UI.Transform.ChildCount;
        for (var i = 0; i < children; i++)
            if (UI.Transform.GetChild(i).SceneObject.Name == CurrencyAnimator.ImageName) count++;
        return count;
    }

    public void Dispose() => screens.Dispose();
}
