/*
 * Shows what a bought pack gave: the pack's title and tiles filled from the drawn cards. Awake
 * hooks the close buttons to Hide, and each Show reads the Parameters handed to the screen.
 * StorePackUI opens it right after the draw, so nothing here grants cards.
 */
using Kestrune.Engine.Scenes;
using Kestrune.Engine.UI;
using Kestrune.MetaCards;
using Kestrune.UI;

namespace Kestrune.Store;

/// <summary>The pack just bought, opened: one tile per card it held, with its number of copies.</summary>
public sealed class StorePackPopup : UIScreenBase
{
    [Authored] private Button?[] closeButtons = Array.Empty<Button?>();
    [Authored] private Text? titleText;
    [Authored] private MetaCardRewardContentUI? tileTemplate;
    [Authored] private Transform? tilesRoot;

    private readonly List<MetaCardRewardContentUI> tiles = new();

    /// <summary>The pack and the copies it gave.</summary>
    public sealed class Parameters(StorePackConfig pack, IReadOnlyList<MetaCardConfig> cards) : UIScreenParameters
    {
        public StorePackConfig Pack { get; } = pack ?? throw new ArgumentNullException(nameof(pack));

        public IReadOnlyList<MetaCardConfig> Cards { get; } = cards ?? throw new ArgumentNullException(nameof(cards));
    }

    public IReadOnlyList<MetaCardRewardContentUI> Tiles => tiles;

    public IReadOnlyList<Button?> CloseButtons => closeButtons;

    public void Configure(Button?[] close, Text? title, MetaCardRewardContentUI tile, Transform root)
    {
        closeButtons = close;
        titleText = title;
        tileTemplate = tile;
        tilesRoot = root;
    }

    protected override void Awake()
    {
        base.Awake();
        // Reads the array held at this moment, so buttons given to Configure later get no
        // listener; empty slots are skipped.
        foreach (var button in closeButtons) button?.OnClick.AddListener(Hide);
    }

    public override void Show()
    {
        base.Show();
        // Missing or other parameters leave the title and tiles as they were.
        if (ScreenParameters is not Parameters shown) return;
        if (titleText is not null) titleText.Value = shown.Pack.Title;
        if (tileTemplate is not null) MetaCardRewardContentUI.Fill(tileTemplate, tilesRoot ?? Transform, shown.Cards, tiles);
    }
}
