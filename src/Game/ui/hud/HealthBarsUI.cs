using System.Numerics;
using Kestrune.Core;
using Kestrune.Core.Units;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.UI;

namespace Kestrune.UI;

/// <summary>
/// The health bars over the battle: one over every unit that has been hurt and one under every building that can be
/// attacked (shown while the battle is watched, and whenever the building is hurt). Friend and foe differ in shape
/// as well as colour, so the sides read without telling colours apart: a player's bar carries a round mark, an
/// enemy's a diamond. All bars are quads of one <see cref="QuadBatch"/> laid out again after every frame, without
/// allocating.
/// </summary>
public sealed class HealthBarsUI : Component
{
    /// <summary>Height above a unit's feet where its bar floats.</summary>
    public const float UnitBarHeight = 2.1f;

    /// <summary>How far in front of a building's centre (towards the camera) its bar lies on the ground.</summary>
    public const float BuildingBarFront = 1.75f;

    private static readonly Vector2 UnitBarSize = new(84f, 13f);
    private static readonly Vector2 BuildingBarSize = new(120f, 14f);
    private static readonly Vector2 BorderSize = new(6f, 6f);
    private static readonly Color Back = new(0.08f, 0.07f, 0.06f, 0.8f);
    private static readonly Color Missing = new(0.32f, 0.3f, 0.28f, 0.9f);

    /// <summary>Fill of the player's side.</summary>
    public static readonly Color FriendFill = new(0.36f, 0.78f, 1f, 1f);

    /// <summary>Fill of the enemy's side.</summary>
    public static readonly Color FoeFill = new(0.95f, 0.3f, 0.24f, 1f);

    /// <summary>Fill of a building's bar.</summary>
    public static readonly Color BuildingFill = new(0.4f, 0.85f, 0.42f, 1f);

    [Authored] private QuadBatch? batch;
    [Authored] private Sprite? friendMark;

    private Camera? camera;

    public QuadBatch? Batch => batch;

    /// <summary>Wires the batch the bars are drawn into and the round mark of the player's side (content builds the template in code).</summary>
    public void Configure(QuadBatch quads, Sprite? roundMark)
    {
        batch = quads;
        friendMark = roundMark;
    }

    protected override void LateUpdate()
    {
        if (batch is null) return;
        batch.Clear();
        if (!IsAlive(camera)) camera = Camera.Main;
        if (camera is null) return;
        var scale = batch.PixelsPerUnit;
        var units = ObjectsManager<Unit>.GetList();
        for (var i = 0; i < units.Count; i++)
        {
            var unit = units[i];
            if (!IsAlive(unit) || unit.IsDead || unit.MaxHealth <= 0f) continue;
            var share = unit.NormalizedHealth;
            if (share >= 1f) continue;
            var foe = unit.Team == EUnitTeam.Enemy;
            if (!Project(unit.Transform.Position + Vector3.UnitY * UnitBarHeight, out var at)) continue;
            DrawBar(at, UnitBarSize, share, foe ? FoeFill : FriendFill, scale);
            DrawMark(at, UnitBarSize, foe, scale);
        }
        if (Global.LevelController is not { } level) return;
        var watching = level.IsWavePlaying && !level.IsViewState;
        var buildings = level.Buildings;
        for (var i = 0; i < buildings.Count; i++)
        {
            var building = buildings[i];
            if (!IsAlive(building) || building.IsDead || !building.CanBeAttacked || building.MaxHealth <= 0f) continue;
            var share = building.CurrentHealth / building.MaxHealth;
            if (share >= 1f && !watching) continue;
            if (!Project(building.Transform.Position - Vector3.UnitZ * BuildingBarFront, out var at)) continue;
            DrawBar(at, BuildingBarSize, share, BuildingFill, scale);
        }
    }

    private void DrawBar(Vector2 center, Vector2 size, float share, Color fill, float scale)
    {
        share = MathX.Clamp01(share);
        batch!.Add(center, size + BorderSize, Back);
        batch.Add(center, size, Missing);
        if (share <= 0f) return;
        // the fill keeps to the bar's left edge and shrinks toward it
        var width = size.X * share;
        var left = center.X - size.X * 0.5f * scale;
        batch.Add(new Vector2(left + width * 0.5f * scale, center.Y), new Vector2(width, size.Y), fill);
    }

    /// <summary>The side's mark at the bar's left end: a round one for the player, a diamond for the enemy.</summary>
    private void DrawMark(Vector2 center, Vector2 size, bool foe, float scale)
    {
        var markSize = size.Y + 13f;
        var at = new Vector2(center.X - (size.X * 0.5f + markSize * 0.35f) * scale, center.Y);
        if (foe)
        {
            batch!.Add(at, new Vector2(markSize + 5f), Back, null, 45f);
            batch.Add(at, new Vector2(markSize - 2f), FoeFill, null, 45f);
            return;
        }
        batch!.Add(at, new Vector2(markSize + 6f), Back, friendMark);
        batch.Add(at, new Vector2(markSize), FriendFill, friendMark);
    }

    private bool Project(Vector3 world, out Vector2 screen)
    {
        var p = camera!.WorldToScreenPoint(world);
        screen = new Vector2(p.X, p.Y);
        return p.Z > 0f && float.IsFinite(p.X) && float.IsFinite(p.Y);
    }
}
