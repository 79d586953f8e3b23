using System.Collections;
using Kestrune.Content.Audio;
using Kestrune.Content.Units;
using Kestrune.Engine.Assets;
using Kestrune.Engine.Audio;
using Kestrune.Engine.Scenes;
using Kestrune.Meta.UI;

namespace Kestrune.Content.Scenes;

/// <summary>
/// Once the lobby shows, makes what a level needs and the lobby does not: every sound (made on workers, taken in
/// one a frame as each is ready) and then the templates of buildings, units and boats, one a frame. Start-up never
/// waits for any of it, and the first level does not stall on it.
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
        for (var i = 0; i < names.Count; i++)
        {
            while (!clips[i].IsCompleted) yield return null;
            Resources.Load<AudioClip>(SoundKit.Folder + names[i]);
            yield return null;
        }
        foreach (var _ in Templates()) yield return null;
        Destroy(SceneObject);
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
