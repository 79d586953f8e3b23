using System.Numerics;
using Kestrune.Animations;
using Kestrune.Engine.Frame;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Scenes;

namespace Kestrune.Content.Effects;

/// <summary>
/// Plays every effect it is given at its place once every <see cref="PeriodFrames"/> frames (two seconds at the
/// target 60 frames a second). The plays are staggered so that all effects look their best on the same frame of each
/// period (<see cref="PeakFrame"/>), and counted in frames so that a screenshot of a given frame always catches the
/// same moment, however fast the machine draws: frames 80, 200, 320 and so on show every effect at its peak.
/// </summary>
public sealed class EffectsShowcase : Component
{
    /// <summary>Frames between two plays of an effect.</summary>
    public const int PeriodFrames = 120;

    /// <summary>The frame of each period on which every effect is at its best.</summary>
    public const int PeakFrame = 80;

    private const float NominalFrameRate = 60f;

    private readonly List<Slot> slots = new();
    private readonly RngStream yaw = new(91);

    /// <summary>
    /// Plays <paramref name="name"/> at <paramref name="position"/> each period, <paramref name="bestAge"/> seconds
    /// before the peak. <paramref name="flash"/> flashes with each play, <paramref name="hide"/> is hidden for most of
    /// the period from each play on, and with <paramref name="replace"/> each play removes the one before and takes a
    /// random turn about the vertical (blood decals, which do not remove themselves).
    /// </summary>
    public void Add(string name, Vector3 position, Quaternion rotation, float bestAge, HitAnimation? flash = null, SceneObject? hide = null, bool replace = false)
    {
        var lead = (int)MathF.Round(bestAge * NominalFrameRate);
        slots.Add(new Slot(name, position, rotation, ((PeakFrame - lead) % PeriodFrames + PeriodFrames) % PeriodFrames, flash, hide, replace));
    }

    protected override void Update()
    {
        var manager = Global.VFXManager;
        if (!IsAlive(manager)) return;
        var frame = Time.FrameCount % PeriodFrames;
        for (var i = 0; i < slots.Count; i++)
        {
            var slot = slots[i];
            if (slot.Hidden is { } hidden && frame == (slot.PlayFrame + PeriodFrames * 4 / 5) % PeriodFrames) hidden.SetActive(true);
            if (frame != slot.PlayFrame) continue;
            if (slot.Replace && IsAlive(slot.Last)) Destroy(slot.Last.SceneObject);
            slot.Last = slot.Replace
                ? manager.CreateVFX(slot.Name, slot.Position, Quat.Euler(0f, yaw.Range(0f, 360f), 0f) * slot.Rotation)?.GetComponent<VFX>()
                : manager.Spawn(slot.Name, slot.Position, slot.Rotation);
            slot.Flash?.Animate();
            slot.Hidden?.SetActive(false);
        }
    }

    private sealed class Slot(string name, Vector3 position, Quaternion rotation, int playFrame, HitAnimation? flash, SceneObject? hidden, bool replace)
    {
        public string Name { get; } = name;
        public Vector3 Position { get; } = position;
        public Quaternion Rotation { get; } = rotation;
        public int PlayFrame { get; } = playFrame;
        public HitAnimation? Flash { get; } = flash;
        public SceneObject? Hidden { get; } = hidden;
        public bool Replace { get; } = replace;
        public VFX? Last { get; set; }
    }
}
