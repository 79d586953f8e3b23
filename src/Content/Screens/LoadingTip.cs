using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.UI;

namespace Kestrune.Content.Screens;

/// <summary>Writes one of the loading screen's tips, picked at random, into its text when the screen appears.</summary>
public sealed class LoadingTip : Component
{
    /// <summary>What a new player is glad to know.</summary>
    public static readonly IReadOnlyList<string> Tips =
    [
        "Tip: buildings only work inside the <color=gold>frame</color>. Move it to cover your best ones.",
        "Tip: raiders land on the beach. Meet them there before they reach the castle.",
        "Tip: archers hit hard from behind a wall of swordsmen.",
        "Tip: a gold mine pays for itself in a few waves.",
        "Tip: finished levels pay <color=gold>coins</color> for upgrading your cards.",
        "Tip: don't like the cards on offer? Reroll them for a little gold.",
    ];

    [Authored] private Text? text;

    public void Configure(Text target) => text = target;

    protected override void Awake()
    {
        if (text is not null) text.Value = Tips[Rng.Range(0, Tips.Count)];
    }
}
