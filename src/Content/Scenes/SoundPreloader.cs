using System.Collections;
using Kestrune.Content.Audio;
using Kestrune.Engine.Assets;
using Kestrune.Engine.Audio;
using Kestrune.Engine.Scenes;

namespace Kestrune.Content.Scenes;

/// <summary>Makes every sound of the game, one a frame, while the lobby is idle, so no first play stalls.</summary>
public sealed class SoundPreloader : Component
{
    protected override void Start() => StartRoutine(Preload());

    private IEnumerator Preload()
    {
        var names = SoundKit.ClipNames;
        for (var i = 0; i < names.Count; i++)
        {
            Resources.Load<AudioClip>(SoundKit.Folder + names[i]);
            yield return null;
        }
        Destroy(SceneObject);
    }
}
