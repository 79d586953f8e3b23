using System.Numerics;
using Kestrune.Content.Units;
using Kestrune.Core.Units;
using Kestrune.Engine.Frame;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Scenes;

namespace Kestrune.Content.Arena;

/// <summary>
/// Keeps the arena's camera on the fight: it glides towards the middle of the soldiers still standing and zooms so that
/// they all fit, never closer than <see cref="MinimumSize"/> and never wider than the whole field it started on.
/// </summary>
public sealed class ArenaCamera : Component
{
    /// <summary>The closest the camera zooms in (orthographic half height).</summary>
    public const float MinimumSize = 6.5f;

    // how quickly the framing follows, per second; slow enough to read as a camera operator rather than a jolt
    private const float Follow = 1.2f;
    private const float Border = 1.6f;

    [Authored] private float maximumSize = 20f;
    [Authored] private float distance = 40f;
    private Camera? view;

    /// <summary>The widest framing (the whole field) and how far back along its view the camera sits.</summary>
    public void Configure(float widest, float cameraDistance)
    {
        maximumSize = MathF.Max(MinimumSize, widest);
        distance = cameraDistance;
    }

    /// <summary>
    /// The arena shows hundreds of soldiers at the scale a level shows a few dozen: its figures take their far pieces
    /// up to this many pixels tall (see <see cref="UnitModels.FarFigurePixels"/>).
    /// </summary>
    private const float CrowdFigurePixels = 36f;

    protected override void Awake()
    {
        view = GetComponent<Camera>();
        if (view is not null) view.FarDetailBias = CrowdFigurePixels / UnitModels.FarFigurePixels;
    }

    protected override void LateUpdate()
    {
        if (!IsAlive(view)) return;
        var units = ObjectsManager<Unit>.GetList();
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        for (var i = 0; i < units.Count; i++)
        {
            var unit = units[i];
            if (unit.IsDead) continue;
            var p = unit.Transform.Position;
            min = Vector2.Min(min, new Vector2(p.X, p.Z));
            max = Vector2.Max(max, new Vector2(p.X, p.Z));
        }
        if (min.X > max.X) return;

        var forward = Transform.Forward;
        // a step along the ground away from the camera shows on screen shortened by the view's slope
        var slope = MathF.Sqrt(MathF.Max(0.01f, 1f - forward.Y * forward.Y));
        var shortening = -forward.Y;
        var aspect = view.Aspect > 0f ? view.Aspect : 9f / 16f;
        var half = (max - min) * 0.5f;
        var wanted = MathF.Max(half.Y * shortening + Border + 1.2f * slope, (half.X + Border) / aspect);
        wanted = Math.Clamp(wanted, MinimumSize, maximumSize);
        var centre = (min + max) * 0.5f;
        var target = new Vector3(centre.X, 0f, centre.Y) - forward * distance;

        var blend = 1f - MathF.Exp(-Follow * Time.DeltaTime);
        view.OrthographicSize += (wanted - view.OrthographicSize) * blend;
        Transform.Position = Vector3.Lerp(Transform.Position, target, blend);
    }
}
