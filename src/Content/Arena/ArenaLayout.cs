using System.Numerics;
using Kestrune.Content.Units;
using Kestrune.Core;
using Kestrune.Engine.Mathematics;

namespace Kestrune.Content.Arena;

/// <summary>
/// Where everything of an arena fight stands: the field's size (it grows with the armies), the rocks in the middle
/// ground, and each soldier's starting place — the blue army in ranks at the near end facing +Z, the red one at the far
/// end facing −Z, melee in the front ranks, archers behind them, the giants ahead of the red line.
/// </summary>
public sealed class ArenaLayout
{
    /// <summary>Distance between neighbours in a rank.</summary>
    public const float FileSpacing = 1.1f;

    /// <summary>Distance between ranks.</summary>
    public const float RankSpacing = 1.2f;

    /// <summary>Open ground between the two front ranks at the start: beyond every archer's reach.</summary>
    public const float NoMansLand = 9f;

    private const float SideMargin = 1.8f;
    private const float EndMargin = 1.2f;

    private readonly List<Spawn> spawns = new();
    private readonly List<Rock> rocks = new();

    /// <summary>Lays out a fight of <paramref name="units"/> soldiers (half blue, the rest red) from <paramref name="seed"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Fewer than two units (each side needs one).</exception>
    /// <remarks>A red army of <paramref name="enemies"/>, when given, takes those kinds in turn.</remarks>
    public ArenaLayout(int units, int seed = 1, IReadOnlyList<EUnitKind>? enemies = null)
    {
        if (units < 2) throw new ArgumentOutOfRangeException(nameof(units), units, "an arena fight needs at least two units, one a side");
        Units = units;
        Blue = units / 2;
        Red = units - Blue;
        var perSide = Red;
        // a little deeper than wide, which suits the portrait screen
        Files = Math.Clamp((int)MathF.Round(MathF.Sqrt(perSide * 1.6f)), 4, 40);
        var ranks = (perSide + Files - 1) / Files;
        HalfWidth = Files * FileSpacing * 0.5f + SideMargin;
        // the giants stand a rank ahead of the red line
        HalfDepth = NoMansLand * 0.5f + (ranks + 1) * RankSpacing + EndMargin;

        var rng = new RngStream(seed);
        PlaceArmy(EUnitTeam.Player, Army(EUnitTeam.Player, Blue), rng);
        PlaceArmy(EUnitTeam.Enemy, enemies is { Count: > 0 } ? Chosen(enemies, Red) : Army(EUnitTeam.Enemy, Red), rng);
        PlaceRocks(rng);
    }

    /// <summary>Soldiers in the fight.</summary>
    public int Units { get; }

    /// <summary>Soldiers of the player's side.</summary>
    public int Blue { get; }

    /// <summary>Soldiers of the enemy side.</summary>
    public int Red { get; }

    /// <summary>Soldiers in a full rank.</summary>
    public int Files { get; }

    /// <summary>Half the field's width (x).</summary>
    public float HalfWidth { get; }

    /// <summary>Half the field's length (z), the blue end at −z.</summary>
    public float HalfDepth { get; }

    /// <summary>Every soldier's kind, side and starting place, blue first.</summary>
    public IReadOnlyList<Spawn> Spawns => spawns;

    /// <summary>The rocks on the field; the ground under them is not walkable.</summary>
    public IReadOnlyList<Rock> Rocks => rocks;

    /// <summary>A soldier to place.</summary>
    public readonly record struct Spawn(EUnitKind Kind, EUnitTeam Side, Vector3 Position, float Yaw);

    /// <summary>A rock: its centre on the ground, its radius and its mesh seed.</summary>
    public readonly record struct Rock(Vector3 Position, float Radius, int Seed);

    /// <summary>The kinds a side brings, front ranks first: melee, then archers; the red side's giants lead.</summary>
    public static List<EUnitKind> Army(EUnitTeam side, int count)
    {
        var army = new List<EUnitKind>(count);
        if (side == EUnitTeam.Player)
        {
            var archers = (int)MathF.Round(count * 0.35f);
            for (var i = 0; i < count - archers; i++) army.Add(EUnitKind.Swordsman);
            for (var i = 0; i < archers; i++) army.Add(EUnitKind.Sharpshot);
            return army;
        }
        var giants = count >= 10 ? Math.Max(1, count / 30) : 0;
        var redArchers = (int)MathF.Round((count - giants) * 0.3f);
        for (var i = 0; i < giants; i++) army.Add(EUnitKind.Giant);
        for (var i = 0; i < count - giants - redArchers; i++) army.Add(EUnitKind.Raider);
        for (var i = 0; i < redArchers; i++) army.Add(EUnitKind.Archer);
        return army;
    }

    /// <summary>The chosen kinds in turn, the big ones first so they lead.</summary>
    private static List<EUnitKind> Chosen(IReadOnlyList<EUnitKind> kinds, int count)
    {
        var army = new List<EUnitKind>(count);
        for (var i = 0; i < count; i++) army.Add(kinds[i % kinds.Count]);
        army.Sort((a, b) => IsBig(b).CompareTo(IsBig(a)));
        return army;
    }

    // the figures twice a man's height stand ahead of the line rather than in a rank
    private static bool IsBig(EUnitKind kind) => kind is EUnitKind.Giant or EUnitKind.Chieftain;

    private void PlaceArmy(EUnitTeam side, List<EUnitKind> army, RngStream rng)
    {
        var count = army.Count;
        // +1 towards the enemy: blue advances along +z from the near end
        var towards = side == EUnitTeam.Player ? 1f : -1f;
        var front = -towards * NoMansLand * 0.5f;
        var yaw = side == EUnitTeam.Player ? 0f : 180f;
        var giants = 0;
        for (var i = 0; i < army.Count; i++)
            if (IsBig(army[i])) giants++;

        var slot = 0;
        var giant = 0;
        for (var i = 0; i < army.Count; i++)
        {
            var kind = army[i];
            Vector3 at;
            if (IsBig(kind))
            {
                // spread along the front, a rank ahead of it
                var spacing = MathF.Min(FileSpacing * 3f, Files * FileSpacing / giants);
                var x = (giant + 0.5f - giants * 0.5f) * spacing;
                at = new Vector3(x, 0f, front + towards * RankSpacing * 0.6f);
                giant++;
            }
            else
            {
                var rank = slot / Files;
                var file = slot % Files;
                var inRank = Math.Min(Files, count - giants - rank * Files);
                // staggered ranks, each centred on the field
                var x = (file - (inRank - 1) * 0.5f) * FileSpacing + (rank % 2 == 0 ? 0f : FileSpacing * 0.25f);
                var z = front - towards * (rank + 1) * RankSpacing;
                at = new Vector3(x + rng.Range(-0.12f, 0.12f), 0f, z + rng.Range(-0.12f, 0.12f));
                slot++;
            }
            spawns.Add(new Spawn(kind, side, at, yaw + rng.Range(-8f, 8f)));
        }
    }

    private void PlaceRocks(RngStream rng)
    {
        // a few outcrops in the open ground, off the middle so the armies still meet head on
        (float X, float Z, float R)[] places =
        {
            (-0.62f, 0.12f, 1.1f), (0.58f, -0.18f, 0.95f), (-0.2f, -0.42f, 0.7f), (0.3f, 0.45f, 0.8f), (0.88f, 0.3f, 0.6f), (-0.9f, -0.3f, 0.65f),
        };
        var seed = 3;
        // a small field has room for only a couple
        var count = Math.Clamp(Units / 8, 2, places.Length);
        for (var i = 0; i < count; i++)
        {
            var (fx, fz, radius) = places[i];
            var size = radius * MathF.Min(1.6f, 0.8f + Units / 400f);
            // clear of the giants a rank ahead of the red line and of the edges
            var reachZ = NoMansLand * 0.5f - RankSpacing - 0.8f - size;
            var reachX = HalfWidth - SideMargin * 0.5f - size;
            var at = new Vector3(fx * reachX + rng.Range(-0.3f, 0.3f), 0f, fz * reachZ + rng.Range(-0.2f, 0.2f));
            rocks.Add(new Rock(at, size, seed++));
        }
    }
}
