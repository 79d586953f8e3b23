using System.Collections;
using DataBanks;
using Kestrune.Content.Audio;
using Kestrune.Content.Cards;
using Kestrune.Content.Screens;
using Kestrune.Content.Units;
using Kestrune.Engine.Assets;
using Kestrune.Engine.Audio;
using Kestrune.Engine.Scenes;
using Kestrune.Meta.UI;
using Kestrune.Upgrades;

namespace Kestrune.Content.Scenes;

/// <summary>
/// Once the lobby shows, makes what the rest of the lobby and a level need and the lobby's first view does not:
/// every sound, card picture and level picture (made on workers, taken in one a frame as each is ready), the
/// upgrade icons, and then the templates of buildings, units and boats, one a frame. Start-up never waits for any
/// of it, and neither the tabs nor the first level stall on it.
/// </summary>
public sealed class LobbyPreloader : Component
{
    protected override void Start() => StartRoutine(Preload());

    private IEnumerator Preload()
    {
        while (Global.UIController?.GetScreen<LobbyScreen>() is not { IsShown: true }) yield return null;
        var names = SoundKit.ClipNames;
        var clips = new Task[names.Count];
        for (var i = 0; i < names.Count; i++) clips[i] = SoundKit.Prepare(names[i]);
        var pictures = new List<Task>(CardIcons.Prepare());
        pictures.AddRange(LevelPreviews.Prepare());

        for (var i = 0; i < names.Count; i++)
        {
            while (!clips[i].IsCompleted) yield return null;
            Resources.Load<AudioClip>(SoundKit.Folder + names[i]);
            yield return null;
        }
        // a picture still being drawn would hold the frame while it waits, so the lobby takes them when all are done
        for (var i = 0; i < pictures.Count; i++)
            while (!pictures[i].IsCompleted) yield return null;
        foreach (var _ in Pictures()) yield return null;
        foreach (var _ in Templates()) yield return null;
        Destroy(SceneObject);
    }

    /// <summary>Takes one picture per step: the cards' (the metagame's and the level's), the levels', the upgrades'.</summary>
    private static IEnumerable<object?> Pictures()
    {
        var metaCards = MetaCardsBank.Instance?.Items;
        if (metaCards is not null)
            for (var i = 0; i < metaCards.Count; i++)
                yield return metaCards[i]?.Icon;
        var cards = Global.CardsParameters?.Cards;
        if (cards is not null)
            for (var i = 0; i < cards.Count; i++)
                yield return cards[i]?.Icon;
        var levels = Global.LevelsParameters?.Levels;
        if (levels is not null)
        {
            for (var i = 0; i < levels.Count; i++)
            {
                yield return levels[i]?.Preview;
                yield return levels[i]?.PreviewLocked;
            }
        }
        foreach (var type in Enum.GetValues<EUpgradeType>())
        {
            var parameters = Global.UpgradesParameters;
            yield return parameters?.GetUpgradeIcon(type, isLocked: false);
            yield return parameters?.GetUpgradeIcon(type, isLocked: true);
        }
    }

    /// <summary>Builds one template per step: the buildings the cards place, every unit, every boat.</summary>
    private static IEnumerable<object?> Templates()
    {
        var cards = Global.CardsParameters?.Cards;
        if (cards is not null)
            for (var i = 0; i < cards.Count; i++)
                yield return cards[i]?.Building?.Template;
        yield return Global.GeneralParameters?.CellBlockerBuildingTemplate;
        foreach (var kind in UnitTemplates.Kinds) yield return UnitTemplates.LoadConfig(kind)?.Template;
        yield return Global.GeneralParameters?.BoatTemplates;
    }
}
