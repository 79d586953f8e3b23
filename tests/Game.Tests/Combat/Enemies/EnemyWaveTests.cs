/*
 * Drives the enemy spawner frame by frame through boat loading, lane choice, banners, crossing and
 * landing, wave endings and health scaling. A test describes waves and lanes, has the rig build a
 * spawner that has already read them, calls StartWave and steps the host, then reads the boats and
 * their passengers from the scene. Boats stay there after their wave unless a building phase
 * clears them, so tests with a second wave skip the earlier ones. Expected times follow from the
 * game clock, with margins of a few frames around them.
 */
using System.Numerics;
using Kestrune.Core;
using Kestrune.Core.Enemies;
using Kestrune.Core.Units;
using Kestrune.Engine.Assets;
using Kestrune.Engine.Frame;
using Kestrune.Engine.Scenes;
using Kestrune.Flow;

namespace Kestrune.Game.Tests.Combat.Enemies;

public sealed class EnemyWaveTests : IDisposable
{
    private readonly WaveRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Loads and seats are listed in sending order. Seven raiders split into 4 and 3, and as no
    /// boat has three seats, the 3 sail in a four-seater; two giants take two boats of one.
    /// </summary>
    [Theory]
    // the first boat whose seats match the load; a load no boat matches goes in the first listed, the four-seater
    [InlineData(9, false, new[] { 4, 4, 1 }, new[] { 4, 4, 1 })]
    [InlineData(7, false, new[] { 4, 3 }, new[] { 4, 4 })]
    [InlineData(2, false, new[] { 2 }, new[] { 2 })]
    [InlineData(2, true, new[] { 1, 1 }, new[] { 1, 1 })]
    public void AStepSendsBoatsOfAtMostFourOneSecondApartAndGiantsAlone(int amount, bool giants, int[] loads, int[] seats)
    {
        var spawner = rig.Spawner([WaveRig.Wave((0f, WaveRig.Kind(isGiant: giants), amount))], WaveRig.Lane(-10f), WaveRig.Lane(10f));
        var start = Time.TotalTime;
        var sentAt = new List<float>();

        spawner.StartWave(null);
        // Boats leave at 0, 1, 2 s and so on, so three loads are done by 2 s. Running on to 3.5 s
        // gives a surplus fourth boat time to show up and fail the count.
        while (Time.TotalTime < start + loads.Length + 0.5f)
        {
            // Notes the time a boat is first seen, at most one per frame.
            if (WaveRig.Boats().Count > sentAt.Count) sentAt.Add(Time.TotalTime - start);
            rig.Host.Step();
        }

        var boats = WaveRig.Boats();
        Assert.Equal(loads, boats.Select(b => b.SpawnedUnits.Count));
        Assert.Equal(seats, boats.Select(b => b.Capacity));
        Assert.All(boats, b => Assert.True(b.ForGiants == giants, $"a {(giants ? "giant" : "raider")} sailed in a boat {(b.ForGiants ? "" : "not ")}for giants"));
        // Compares gaps rather than absolute times, so a late first boat does not matter; 0.05 s
        // absorbs the frame length.
        for (var i = 1; i < sentAt.Count; i++)
            Assert.True(MathF.Abs(sentAt[i] - sentAt[i - 1] - 1f) < 0.05f, $"boat {i} left {sentAt[i] - sentAt[i - 1]:0.00} s after the one before, not 1 s");
        Assert.Equal(loads.Length, spawner.SpawnedBoats);
        Assert.All(boats, b => Assert.All(b.SpawnedUnits, u => Assert.Equal(EUnitTeam.Enemy, u.Team)));
    }

    [Fact]
    public void AKindWithABoatOfItsOwnSailsInItAsManyToABoatAsItSeats()
    {
        WaveRig.RegisterBoat("Tests/Barge", 2, false);
        // The JSON written below names this type in its $type field.
        Resources.RegisterAssetType<UnitKindConfig>();
        var crew = WaveRig.Kind();
        // Matches the file name Crew.json below, which ties this unit to the kind that owns the
        // barge.
        crew.Name = "Crew";
        Directory.CreateDirectory(Path.Join(Resources.ContentRoot, "Configs", "UnitKinds"));
        File.WriteAllText(Path.Join(Resources.ContentRoot, "Configs", "UnitKinds", "Crew.json"),
            """{ "$type": "Kestrune.Core.Units.UnitKindConfig", "team": "Enemy", "boat": "Tests/Barge" }""");
        // Three crew fill a two-seat barge and leave one over, who sails in a second barge
        // although a one-seater exists. The three ordinary raiders still get the general
        // four-seater.
        var spawner = rig.Spawner([WaveRig.Wave((0f, crew, 3), (0f, WaveRig.Kind(), 3))], WaveRig.Lane(-10f), WaveRig.Lane(10f));

        spawner.StartWave(null);
        rig.Host.StepSeconds(3.5f);

        Assert.Equal(new[] { ("Barge", 2), ("Barge", 1), ("Boat4", 3) }, WaveRig.Boats().Select(b => (b.Name, b.SpawnedUnits.Count)));
    }

    [Fact]
    public void LanesAreUsedWithoutRepetitionUntilAllHaveBeenUsed()
    {
        // 48 raiders make twelve full boats, the last leaving at about 11 s, inside the 12 s
        // stepped below.
        var spawner = rig.Spawner([WaveRig.Wave((0f, WaveRig.Kind(), 4 * 12))], WaveRig.Lane(-10f), WaveRig.Lane(0f), WaveRig.Lane(10f));

        spawner.StartWave(null);
        rig.Host.StepSeconds(12f);

        // The lanes differ just in x, so a boat's destination x tells which one it took.
        var lanes = WaveRig.Boats().Select(b => b.Destination.X).ToList();
        Assert.Equal(12, lanes.Count);
        for (var round = 0; round < 4; round++)
        {
            // Boats 0-2, 3-5, 6-8 and 9-11 must each cover all three lanes; the order within a
            // round is free.
            var used = lanes.Skip(round * 3).Take(3).ToList();
            Assert.True(used.Distinct().Count() == 3, $"boats {round * 3}–{round * 3 + 2} used the lanes at x = {string.Join(", ", used)}: one lane twice before all were used");
        }
    }

    [Fact]
    public void ABuildingPhaseFreesEveryLaneAndClearsTheBoats()
    {
        const int waves = 12;
        var raider = WaveRig.Kind();
        var spawner = rig.Spawner(Enumerable.Range(0, waves).Select(_ => WaveRig.Wave((0f, raider, 1))).ToArray(),
            WaveRig.Lane(-10f), WaveRig.Lane(0f), WaveRig.Lane(10f));
        var lanes = new List<float>();

        for (var wave = 0; wave < waves; wave++)
        {
            var finished = false;
            spawner.StartWave(_ => finished = true);
            rig.Host.Step();
            // Single also fails if the boat of the previous wave is still around.
            lanes.Add(WaveRig.Boats().Single().Destination.X);
            WaveRig.KillAll();
            // The wave has to end before the loop comes round, because StartWave throws while one
            // is running.
            Assert.True(rig.Host.StepUntil(() => finished, 1f), $"wave {wave} did not end once its only raider was dead");
            // Raised by hand to stand for the phase between two waves; the spawner reacts by
            // removing its boats and forgetting which lanes were used.
            EventBus.BuildingStarted.Invoke();
            rig.Host.Step();
            Assert.True(WaveRig.Boats().Count == 0, "a boat stayed on past the building phase");
        }

        // without the reset each run of three waves would take the three lanes in turn
        var rounds = lanes.Chunk(3).ToList();
        // Lanes are drawn afresh after each reset, so repeats are possible but not certain in a
        // given run of three. One repeat among the four runs is proof enough, and twelve waves
        // make its absence by chance unlikely.
        Assert.True(rounds.Any(r => r.Distinct().Count() < 3),
            $"every three waves used the three lanes ({string.Join(", ", lanes)}): the building phases did not free them");
    }

    [Fact]
    public void BannersGoOnAlternateBoatsAcrossWavesOnOneRandomPassengerEach()
    {
        var raider = WaveRig.Kind(banner: true);
        // Nine raiders make three boats, an odd number, so the second wave must begin with a boat
        // without a banner. Restarting the alternation per wave would show up there.
        var spawner = rig.Spawner([WaveRig.Wave((0f, raider, 9)), WaveRig.Wave((0f, raider, 4 * 10))], WaveRig.Lane(-10f), WaveRig.Lane(10f));

        spawner.StartWave(null);
        rig.Host.StepSeconds(2.5f);
        // counted before the raiders die: a dying bearer drops its banner
        var banners = WaveRig.Boats().Select(b => b.SpawnedUnits.Count(HasBanner)).ToList();
        // Ends the first wave, without which the second StartWave would throw.
        WaveRig.KillAll();
        rig.Host.Step(2);
        spawner.StartWave(null);
        rig.Host.StepSeconds(10f);
        // No building phase came between the waves, so the first three boats are still in the
        // scene.
        var secondWave = WaveRig.Boats().Skip(3).ToList();
        banners.AddRange(secondWave.Select(b => b.SpawnedUnits.Count(HasBanner)));

        // The first three entries belong to wave one (1, 0, 1), the other ten to wave two, which
        // carries on with 0.
        Assert.Equal(new[] { 1, 0, 1, 0, 1, 0, 1, 0, 1, 0, 1, 0, 1 }, banners);
        // Five of the ten full boats carry a bearer. Finding it on at least two different seats
        // rules out a fixed choice.
        var bearerSeats = secondWave.Where(b => b.SpawnedUnits.Any(HasBanner)).Select(b => b.SpawnedUnits.ToList().FindIndex(HasBanner)).ToList();
        Assert.True(bearerSeats.Distinct().Count() > 1, $"the banner was always on seat {bearerSeats[0]}: the bearer is not chosen at random");
    }

    [Fact]
    public void PassengersBecomeAttackableAtSeventyPercentOfTheCrossingAndLandEveryHalfSecond()
    {
        // 33 units to the shore, stopping 3 short: 30 units at 3 per second
        var spawner = rig.Spawner([WaveRig.Wave((0f, WaveRig.Kind(), 4))], WaveRig.Lane(0f, seaZ: 58f, shoreZ: 25f));
        spawner.StartWave(null);
        var start = Time.TotalTime;
        rig.Host.Step();
        var boat = WaveRig.Boats().Single();
        var passengers = boat.SpawnedUnits.ToArray();

        // The crossing takes 10 s, so 70 % falls at 7 s; the two checks bracket it by a tenth of a
        // second.
        rig.StepTo(start, 6.9f);
        Assert.All(passengers, p => Assert.False(p.CanBeAttacked, "a passenger could be attacked before 70 % of the crossing"));
        rig.StepTo(start, 7.1f);
        Assert.All(passengers, p => Assert.True(p.CanBeAttacked, "a passenger could not be attacked after 70 % of the crossing"));
        // Killed at sea to show that a dead passenger is neither landed nor skipped in the timing:
        // the third still jumps at 11 s, not 10.5 s.
        passengers[1].Die();

        rig.StepTo(start, 9.9f);
        Assert.All(passengers, p => Assert.True(p.Transform.Parent is not null, "a passenger left the boat before it stopped"));
        Assert.Equal(28f, boat.Transform.Position.Z, 0.2f);

        // landing starts at 10 s; the passenger killed on board keeps its seat, and its half second
        float[] jumpsAt = [10f, float.NaN, 11f, 11.5f];
        // A passenger is a child of the boat until it jumps, so losing its parent marks the jump.
        // It stays inactive in the air and is activated on landing.
        for (var i = 0; i < passengers.Length; i++)
        {
            if (float.IsNaN(jumpsAt[i])) continue;
            rig.StepTo(start, jumpsAt[i] - 0.1f);
            Assert.True(passengers[i].Transform.Parent is not null, $"passenger {i} jumped before {jumpsAt[i]} s");
            rig.StepTo(start, jumpsAt[i] + 0.1f);
            Assert.True(passengers[i].Transform.Parent is null, $"passenger {i} had not jumped by {jumpsAt[i] + 0.1f} s");
            Assert.False(passengers[i].IsActive, $"passenger {i} was active before its jump ended");
        }
        // The last jump begins at 11.5 s and is over by now.
        rig.StepTo(start, 12.1f);
        Assert.True(passengers[1].Transform.Parent is not null, "the passenger killed on board was landed");
        Assert.All(passengers.Where(p => !p.IsDead), p => Assert.True(p.IsActive, "a landed passenger was not activated"));
    }

    [Theory]
    // the shore line lies off the ground (which ends at z = 30): passengers land on its nearest walkable point
    [InlineData(true, 30f)]
    // with no walkable ground at all the landing point is used as it is
    [InlineData(false, 36f)]
    public void PassengersLandOnTheWalkableGroundNearestTheLandingPoint(bool ground, float landingZ)
    {
        if (!ground) CombatRig.Roots("ground").Single().SetActive(false);
        // agentless passengers stay where they land instead of stepping apart
        var spawner = rig.Spawner([WaveRig.Wave((0f, WaveRig.Kind(agent: false), 4))], WaveRig.Lane(5f, seaZ: 60f, shoreZ: 36f));

        spawner.StartWave(null);
        // The boat covers 21 of the 24 units at 3 per second and stops at 7 s. The four jumps
        // start between 7 and 8.5 s, so all have landed by 11 s.
        rig.Host.StepSeconds(11f);

        var passengers = WaveRig.Boats().Single().SpawnedUnits;
        Assert.All(passengers, p =>
        {
            var at = p.Transform.Position;
            // Passengers scatter up to one unit about the landing point; 0.05 is slack, and each
            // axis is checked by itself.
            Assert.True(MathF.Abs(at.Z - landingZ) <= 1.05f && MathF.Abs(at.X - 5f) <= 1.05f && MathF.Abs(at.Y) < 0.01f,
                $"a passenger landed at {at}, not within the unit disc about (5, 0, {landingZ})");
        });
        // The scatter must not carry anyone past the ground's edge at z = 30, which the looser
        // check above would allow.
        if (ground) Assert.All(passengers, p => Assert.True(p.Transform.Position.Z <= 30.01f, $"a passenger landed off the ground at {p.Transform.Position}"));
    }

    [Fact]
    public void AWaveEndsOnlyOnceEveryStepIsSentAndNoEnemyIsLeftAndTheLastWaveSaysSo()
    {
        var raider = WaveRig.Kind();
        // The five-second delay of the second step leaves a stretch in which no enemy lives but
        // the wave is unfinished.
        var spawner = rig.Spawner([WaveRig.Wave((0f, raider, 1), (5f, raider, 1)), WaveRig.Wave((0f, raider, 1))], WaveRig.Lane(0f));
        var results = new List<bool>();

        spawner.StartWave(results.Add);
        Assert.True(spawner.IsWaveRunning);
        Assert.Throws<InvalidOperationException>(() => spawner.StartWave(results.Add));
        rig.Host.Step();
        WaveRig.KillAll();
        // Stops half a second short of the second step's delay.
        rig.Host.StepSeconds(4.5f);
        Assert.True(results.Count == 0, "the wave ended with all enemies dead but a step still waiting for its delay");

        rig.Host.StepSeconds(1f);
        Assert.Single(WaveRig.LiveEnemies());
        // The crossing takes 10 s, so this raider is still at sea, and being alive it must hold
        // the wave open.
        rig.Host.StepSeconds(3f);
        Assert.True(results.Count == 0, "the wave ended while an enemy of its last step was still on its boat");
        WaveRig.KillAll();
        rig.Host.Step(2);
        // The callback receives whether the finished wave was the last; here another follows.
        Assert.Equal(new[] { false }, results);
        Assert.False(spawner.IsWaveRunning);

        spawner.StartWave(results.Add);
        rig.Host.Step();
        WaveRig.KillAll();
        rig.Host.Step(2);
        Assert.Equal(new[] { false, true }, results);
        Assert.Equal(2, spawner.CurrentWaveIndex);
        // The index now equals the number of waves, so a further start throws, and the count below
        // shows that it reports no result.
        Assert.Throws<InvalidOperationException>(() => spawner.StartWave(results.Add));
        Assert.Equal(2, results.Count);
    }

    [Fact]
    public void WithoutALevelThereAreNoWavesUntilOneIsSet()
    {
        var spawner = rig.Spawner([WaveRig.Wave((0f, WaveRig.Kind(), 1))], WaveRig.Lane(0f));
        // Cleared after the first spawner read its waves, so that one keeps its count of 1 while
        // the next finds nothing.
        IWavesLevel.Current = null;
        var early = new SceneObject("early spawner").AddComponent<EnemiesSpawnController>();
        rig.Host.Step();

        Assert.Equal(1, spawner.MaxWaves);
        Assert.Equal(0, early.MaxWaves);
        Assert.Throws<InvalidOperationException>(() => early.StartWave(null));
        // The most recently started spawner is the one reachable globally, even without waves.
        Assert.Same(early, Global.EnemiesSpawnController);

        // a spawner that started before its level was set picks the waves up once they are there
        IWavesLevel.Current = rig.Level;
        // No frame is stepped in between: reading the property is enough to fetch the waves.
        Assert.Equal(1, early.MaxWaves);
    }

    /// <summary>
    /// The rig's table is 1.5, 2.0. Level 3 lies two places past its end, giving 3.0, so 80 health
    /// becomes 240.
    /// </summary>
    [Theory]
    [InlineData(0, 1.5f)]
    [InlineData(1, 2.0f)]
    // past the table its last step goes on: 2.0 + 0.5 × 2
    [InlineData(3, 3.0f)]
    public void EnemyHealthIsMultipliedForTheSelectedLevel(int level, float factor)
    {
        // The level has to be selected before the wave starts, as units get their health when they
        // are spawned.
        new SceneObject("game").AddComponent<GameController>().SetArena(level);
        var spawner = rig.Spawner([WaveRig.Wave((0f, WaveRig.Kind(health: 80f), 3))], WaveRig.Lane(0f));

        spawner.StartWave(null);
        rig.Host.Step();

        Assert.All(WaveRig.Boats().Single().SpawnedUnits, u =>
        {
            Assert.Equal(80f * factor, u.MaxHealth, 0.001f);
            Assert.Equal(80f * factor, u.CurrentHealth, 0.001f);
        });
    }

    /// <summary>
    /// Every passenger of a banner kind owns a flag object, hidden unless it is the bearer. The
    /// search must include inactive objects, and the flag's own active state then decides.
    /// </summary>
    private static bool HasBanner(Unit unit) =>
        unit.SceneObject.GetComponentInChildren<Flag>(includeInactive: true) is { } flag && flag.SceneObject.ActiveSelf;
}
