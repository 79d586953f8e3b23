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
/// Finished ripples come back to a pool per template and are switched on again for the next spawn, so once a
/// template's pool holds as many copies as can be alive at once nothing more is made.
/// </remarks>
public sealed class WavesSpawner : Component
{
    // the start delays come from their own stream so the shared one keeps its sequence
    private static readonly RngStream Random = new(0x5A1E);

    [Authored] private RippleWave[] waves = Array.Empty<RippleWave>();

    private readonly Dictionary<RippleWave, Stack<RippleWave>> pools = new();
    private readonly Dictionary<RippleWave, RippleWave> templateOf = new();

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
            pools[template] = new Stack<RippleWave>();
            StartRoutine(Spawn(template));
        }
    }

    /// <summary>Takes back a finished copy for the next spawn of its template.</summary>
    internal void Release(RippleWave copy)
    {
        if (templateOf.TryGetValue(copy, out var template)) pools[template].Push(copy);
    }

    private IEnumerator Spawn(RippleWave template)
    {
        var interval = new WaitSeconds(template.SpawnRate > 0f ? 1f / template.SpawnRate : float.PositiveInfinity);
        var from = template.StartDelay.X;
        var to = template.StartDelay.Y;
        yield return new WaitSeconds(from + (to - from) * Random.Value);
        var source = template.Transform;
        while (true)
        {
            if (!pools[template].TryPop(out var copy))
            {
                copy = Instantiate(template, source.Position, source.Rotation);
                copy.Owner = this;
                templateOf[copy] = template;
                CopiesMade++;
            }
            else
            {
                copy.Transform.SetPositionAndRotation(source.Position, source.Rotation);
            }
            copy.SceneObject.SetActive(true);
            yield return interval;
        }
    }
}
