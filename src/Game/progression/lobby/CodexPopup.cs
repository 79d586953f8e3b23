using Kestrune.Engine.Scenes;
using Kestrune.Engine.UI;
using Kestrune.UI;

namespace Kestrune.Meta.UI;

/// <summary>
/// The lobby's codex: a scrolling list of every building and every enemy with its numbers, filled from the
/// authored configurations each time it opens (<see cref="Codex.Rows"/>).
/// </summary>
public sealed class CodexPopup : UIScreenBase
{
    [Authored] private Button?[] closeButtons = Array.Empty<Button?>();
    [Authored] private CodexRowUI? rowTemplate;
    [Authored] private Transform? rowsRoot;

    private readonly List<CodexRowUI> rows = new();

    /// <summary>The rows shown, in order.</summary>
    public IReadOnlyList<CodexRowUI> Rows => rows;

    /// <summary>Wires the popup (content builds the template in code); the row template is a hidden child copied per row.</summary>
    public void Configure(Button?[] close, CodexRowUI row, Transform root)
    {
        closeButtons = close ?? throw new ArgumentNullException(nameof(close));
        rowTemplate = row ?? throw new ArgumentNullException(nameof(row));
        rowsRoot = root ?? throw new ArgumentNullException(nameof(root));
    }

    protected override void Awake()
    {
        base.Awake();
        foreach (var button in closeButtons) button?.OnClick.AddListener(Hide);
        if (rowTemplate is null || rowsRoot is null) return;
        rowTemplate.SceneObject.SetActive(false);
        foreach (var data in Codex.Rows())
        {
            var row = Instantiate(rowTemplate, rowsRoot);
            row.SceneObject.SetActive(true);
            row.SetData(data);
            rows.Add(row);
        }
    }
}
