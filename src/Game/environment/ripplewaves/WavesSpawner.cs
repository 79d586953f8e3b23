using System.Collections;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Routines;
using Kestrune.Engine.Scenes;

namespace Kestrune.Tools.RippleWaves;

/// <summary>
/// Makes ripples of the <see cref="RippleWave"/> templates under it, each at its own rate for as long as the spawner
/// lives: the templates are switched off at creation, and after a random start delay a copy of each appears at the
/// template's place every 1 ÷ <see cref="RippleWave.SpawnRate"/> seconds of game time.
/// </summary>
/// <remarks>
/// Each template's copies are made when the spawner is created, as many as can be alive at once, and go back to the
/// pool when their life ends: a shore that ripples for a whole level makes nothing after its first frame.
/// </remarks>
public sealed class WavesSpawner : Component
{
    [Authored] private RippleWave[] waves = Array.Empty<RippleWave>();

    private readonly Dictionary<RippleWave, Stack<RippleWave>> pools = new();
    private readonly Dictionary<RippleWave, RippleWave> templateOf = new();

    // each spawner draws its start delays from a stream of its own with a fixed seed: the shared one keeps its
    // sequence, and a scene loaded again ripples exactly as it did the first time
    private readonly RngStream random = new(0x5A1E);

    /// <summary>The templates, in hierarchy order.</summary>
    public IReadOnlyList<RippleWave> Waves => waves;

    /// <summary>Copies of every template made so far, alive or pooled.</summary>
    public int CopiesMade { get; private set; }

    protected override void Awake()
    {
        waves = GetComponentsInChildren<RippleWave>();
        for (var i = 0; i < waves.Length; i++)
        {
            var template = waves[i];
            template.SceneObject.SetActive(false);
            // as many copies as can be alive at once, made now: the scene holds the same objects whenever it is looked at
            var pool = new Stack<RippleWave>();
            pools[template] = pool;
            var alive = template.SpawnRate > 0f ? (int)MathF.Ceiling(template.Duration * template.SpawnRate) + 1 : 0;
            for (var k = 0; k < alive; k++) pool.Push(MakeCopy(template));
            StartRoutine(Spawn(template));
        }
    }

    /// <summary>Takes back a finished copy for the next spawn of its template.</summary>
    internal void Release(RippleWave copy)
    {
        if (templateOf.TryGetValue(copy, out var template)) pools[template].Push(copy);
    }

    /// <summary>A switched-off copy of the template, waiting in the pool.</summary>
    private RippleWave MakeCopy(RippleWave template)
    {
        // made under the spawner and then set free at the root of the spawner's scene: a scene is built while another
        // is active, and a copy made straight at the root would belong to that other scene and outlive its own
        var copy = Instantiate(template, template.Transform.Position, template.Transform.Rotation, Transform);
        copy.Transform.SetParent(null, true);
        // woken once now, so its mesh copy is made while the scene builds and not in the middle of play
        copy.SceneObject.SetActive(true);
        copy.SceneObject.SetActive(false);
        copy.Owner = this;
        templateOf[copy] = template;
        CopiesMade++;
        return copy;
    }

    private IEnumerator Spawn(RippleWave template)
    {
        var interval = new WaitSeconds(template.SpawnRate > 0f ? 1f / template.SpawnRate : float.PositiveInfinity);
        var from = template.StartDelay.X;
        var to = template.StartDelay.Y;
        yield return new WaitSeconds(from + (to - from) * random.Value);
        var source = template.Transform;
        while (true)
        {
            if (!pools[template].TryPop(out var copy)) copy = MakeCopy(template);
            copy.Transform.SetPositionAndRotation(source.Position, source.Rotation);
            copy.SceneObject.SetActive(true);
            yield return interval;
        }
    }
}
