using Kestrune.Engine.Scenes;
using Kestrune.Engine.Storage;
using Kestrune.Engine.UI;
using Kestrune.Meta.UI;

namespace Kestrune.Content.Screens;

/// <summary>
/// A developer preview of the codex over the real game, on a progress kept in memory only: once the lobby is up it
/// opens the codex popup, with a row for every kind the content registers, and a moment later scrolls it to its last
/// rows.
/// </summary>
public sealed class CodexPreview : LobbyPreview
{
    private static readonly Action[] steps =
    [
        () => Global.UIController?.ShowPopup<CodexPopup>(),
        // then down to the last rows, the enemies
        () =>
        {
            if (Global.UIController?.GetScreen<CodexPopup>()?.SceneObject.GetComponentInChildren<ScrollRect>() is { } list) list.VerticalNormalizedPosition = 0f;
        },
    ];

    public static void Register()
    {
        KeyValueStore.Current = new MemoryKeyValueStore();
        EventBus.GameInitialized.AddListener(() => new SceneObject(nameof(CodexPreview)).AddComponent<CodexPreview>());
    }

    protected override IReadOnlyList<Action> Steps => steps;

    protected override string LogName => "codex preview";
}
