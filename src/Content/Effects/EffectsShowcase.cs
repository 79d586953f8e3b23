using System.Numerics;
using Kestrune.Animations;
using Kestrune.Engine.Frame;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Scenes;

namespace Kestrune.Content.Effects;

/// <summary>
/// Plays every effect of <see cref="Effects.All"/> at its place once every <see cref="Period"/> seconds. The effects
/// are staggered so that all of them look their best at the same moment of each period (<see cref="PeakTime"/>), so
/// one still shows them together.
/// </summary>
public sealed class EffectsShowcase : Component
{
    /// <summary>Seconds between two plays of an effect.</summary>
    public const float Period = 2f;

    /// <summary>The moment of each period when every effect is at its best.</summary>
    public const float PeakTime = 1.6f;

    private readonly List<Slot> slots = new();
    private readonly Yaw yaw = new(91);

    /// <summary>Plays <paramref name="name"/> at <paramref name="position"/> each period, <paramref name="bestAge"/> seconds before the peak.</summary>
    public void Add(string name, Vector3 position, Quaternion rotation, float bestAge, HitAnimation? flash = null, SceneObject? hide = null, bool replace = false) =>
        slots.Add(new Slot(name, position, rotation, bestAge, flash, hide, replace));

    protected override void Update()
    {
        var manager = VFXManager.Instance;
        if (!IsAlive(manager)) return;
        var now = Time.TotalTime;
        for (var i = 0; i < slots.Count; i++)
        {
            var slot = slots[i];
            if (slot.Shown is { } hidden && now >= slot.ShowAgainAt && !hidden.ActiveSelf) hidden.SetActive(true);
            if (now < slot.Next) continue;
            slot.Next = NextPlay(now + 0.01f, slot.BestAge);
            if (slot.Replace && IsAlive(slot.Last)) Destroy(slot.Last!.SceneObject);
            var rotation = slot.Replace ? Quat.Euler(0f, yaw.Next(), 0f) * slot.Rotation : slot.Rotation;
            slot.Last = slot.Replace ? manager!.CreateVFX(slot.Name, slot.Position, rotation)?.GetComponent<VFX>() : manager!.Spawn(slot.Name, slot.Position, rotation);
            slot.Flash?.Animate();
            if (slot.Shown is { } shown)
            {
                shown.SetActive(false);
                slot.ShowAgainAt = now + Period * 0.8f;
            }
        }
    }

    protected override void Start()
    {
        for (var i = 0; i < slots.Count; i++) slots[i].Next = NextPlay(Time.TotalTime, slots[i].BestAge);
    }

    /// <summary>The first moment at or after <paramref name="from"/> that is <paramref name="bestAge"/> before a peak.</summary>
    private static float NextPlay(float from, float bestAge)
    {
        var phase = MathX.Repeat(PeakTime - bestAge, Period);
        var periods = MathF.Ceiling((from - phase) / Period);
        return phase + Math.Max(0f, periods) * Period;
    }

    private sealed class Slot(string name, Vector3 position, Quaternion rotation, float bestAge, HitAnimation? flash, SceneObject? shown, bool replace)
    {
        public string Name { get; } = name;
        public Vector3 Position { get; } = position;
        public Quaternion Rotation { get; } = rotation;
        public float BestAge { get; } = bestAge;
        public HitAnimation? Flash { get; } = flash;
        public SceneObject? Shown { get; } = shown;
        public bool Replace { get; } = replace;
        public float Next { get; set; }
        public float ShowAgainAt { get; set; }
        public VFX? Last { get; set; }
    }

    private sealed class Yaw(int seed)
    {
        private readonly RngStream rng = new(seed);

        public float Next() => rng.Range(0f, 360f);
    }
}
