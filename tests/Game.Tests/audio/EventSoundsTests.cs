/*
 * Checks that things happening in a level, and a reroll on the card screen, ask for the expected
 * sound id. A test brings its rig to the right moment, subscribes a recorder to the static
 * SoundID.Requested event, causes the happening and looks for the id among those recorded.
 * Happenings that need time step the rig until the id turns up or a limit passes. The helpers at
 * the end build the frame and card the level needs and set a placed building working.
 */
using System.Numerics;
using Kestrune.Core;
using Kestrune.Bullets;
using Kestrune.Core.Buildings;
using Kestrune.Core.Units;
using Kestrune.Engine.Scenes;
using Kestrune.Game.Tests.Cards;
using Kestrune.Game.Tests.Level.Controller;

namespace Kestrune.Game.Tests.Audio;

/// <summary>Each game event asks for its sound of the bank; the ids asked for are recorded, as there is no audio device here.</summary>
public class EventSoundsTests
{
    /// <summary>
    /// Each name must match a case of the switch in the test below. A name without a case would
    /// cause nothing to happen and fail at the final check, since the switch has no default.
    /// </summary>
    public static TheoryData<string, int> Events => new()
    {
        { "building placed", 18 },
        { "wave horn", 20 },
        { "building crumble", 10 },
        { "gold produced", 17 },
        { "frame turn", 19 },
        { "arrow hit", 15 },
        { "heal", 16 },
        { "cannon shot", 9 },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void TheEventPlaysItsSound(string happening, int sound)
    {
        // The rig is given a frame because the frame turn case needs one to rotate.
        using var rig = new LevelRig(frame: Frame);
        rig.StartAndReachBuilding();
        var played = new List<int>();
        void Record(int id) => played.Add(id);
        // Recording starts once the building phase is reached, so sounds asked for on the way
        // there do not count. The event is static, so the handler must come off in the finally
        // block or it would go on recording during other tests.
        SoundID.Requested += Record;
        try
        {
            switch (happening)
            {
                case "building placed":
                    rig.Level.ApplyCard(new Card(BuildingConfig.Create(100f, template: LevelRig.BuildingTemplate<Building>("Tower")), 1), null);
                    break;
                case "wave horn":
                    rig.PressBattle();
                    rig.StepUntil(() => played.Contains(sound), 5f, "the wave to start");
                    break;
                case "building crumble":
                    rig.Level.ApplyCard(new Card(BuildingConfig.Create(100f, template: LevelRig.BuildingTemplate<Building>("Hut")), 1), null);
                    // Placing the hut asks for sounds too; they are dropped so that the ids left
                    // come from the damage on.
                    played.Clear();
                    // 1000 damage against the hut's 100 health brings it down in one blow.
                    rig.Level.Buildings[^1].DealDamage(1000f);
                    break;
                case "gold produced":
                    // The template and the card each take a configuration with the same production
                    // numbers: a payout of 3 every 0.2 s. Change them together.
                    var produces = BuildingConfig.Create(100f, canProduce: true, produceTime: 0.2f, value: 3);
                    rig.Level.ApplyCard(new Card(BuildingConfig.Create(100f, canProduce: true, produceTime: 0.2f, value: 3,
                        template: LevelRig.BuildingTemplate<CurrencyBuilding>("Mine", produces)), 1), null);
                    // working as it would in a wave under the frame
                    rig.Level.Buildings[^1].SetActive(true);
                    rig.Level.Buildings[^1].SetState(true);
                    rig.StepUntil(() => played.Contains(sound), 10f, "the mine to pay out");
                    break;
                case "arrow hit":
                    var template = SceneObject.CreateTemplate("Arrow");
                    var arrow = template.AddComponent<Bullet>();
                    arrow.Configure(12f, null);
                    // The arrow carries its own hit sound, so this id has to equal the one in the
                    // arrow hit row of the data.
                    arrow.HitSound = new SoundID(15);
                    var pivot = new SceneObject("Pivot").Transform;
                    pivot.Position = rig.Castle.Transform.Position + new Vector3(0f, 3f, 4f);
                    // The arrow is fired for the enemy team at the player's castle, from a pivot 3
                    // above it and 4 to the side, and the id is awaited until it lands.
                    Bullet.Fire(arrow, pivot, EUnitTeam.Enemy, 0f, rig.Castle);
                    rig.StepUntil(() => played.Contains(sound), 10f, "the arrow to land");
                    break;
                case "frame turn":
                    rig.Level.RotateFrame();
                    break;
                case "heal":
                    Work(rig, LevelRig.BuildingTemplate<HealingBuilding>("Healer", BuildingConfig.Create(100f, canProduce: true, produceTime: 0.2f, value: 20)));
                    var wounded = Combat.CombatRig.Unit(EUnitTeam.Player, new Vector3(8f, 0f, 8f));
                    // The healer needs somebody to mend, so the unit loses 50 health after the
                    // building is already working.
                    wounded.DealDamage(50f);
                    rig.StepUntil(() => played.Contains(sound), 10f, "the healer to mend the unit");
                    break;
                case "cannon shot":
                    var tower = LevelRig.BuildingTemplate<AttackBuilding>("Tower", BuildingConfig.Create(100f, canProduce: true, produceTime: 0.2f));
                    // The tower is configured with the id from the data row, so this case shows
                    // that a shot asks for whatever sound its tower was given.
                    tower.ConfigureAttack(Combat.CombatRig.BulletTemplate(), null, 5f, 50f, new SoundID(sound));
                    Work(rig, tower);
                    Combat.CombatRig.Unit(EUnitTeam.Enemy, new Vector3(8f, 0f, 8f));
                    rig.StepUntil(() => played.Contains(sound), 10f, "the tower to fire");
                    break;
            }
        }
        finally
        {
            SoundID.Requested -= Record;
        }
        // Other ids may be recorded as well; the expected one only has to be among them.
        Assert.Contains(sound, played);
    }

    [Fact]
    public void ARerollPlaysItsSound()
    {
        using var rig = new ChooseCardsRig();
        var screen = rig.StartAndShowCards();
        var played = new List<int>();
        void Record(int id) => played.Add(id);
        SoundID.Requested += Record;
        try
        {
            rig.Tap(screen.RerollButton!);
        }
        finally
        {
            SoundID.Requested -= Record;
        }
        Assert.Contains(21, played);
    }

    /// <summary>Places the building through a card and sets it working, as it would in a wave under the frame.</summary>
    private static void Work(LevelRig rig, Building template)
    {
        // The new building is taken as the last of the level's list, so nothing else may be placed
        // between these lines.
        rig.Level.ApplyCard(new Card(BuildingConfig.Create(100f, template: template), 1), null);
        rig.Level.Buildings[^1].SetActive(true);
        rig.Level.Buildings[^1].SetState(true);
    }

    /// <summary>
    /// Builds a frame template whose first pattern fills all 16 cells and whose second marks a
    /// single corner. The pivot is a child of the template, so it comes along with each copy.
    /// </summary>
    private static DynamicFrame Frame()
    {
        var template = SceneObject.CreateTemplate("Frame");
        var pivot = new SceneObject("Pivot", template.Transform);
        var frame = template.AddComponent<DynamicFrame>();
        frame.Configure(BoolMatrix4x4.FromRows("XXXX", "XXXX", "XXXX", "XXXX"), BoolMatrix4x4.FromRows("X...", "....", "....", "...."), pivot.Transform, null);
        return frame;
    }

    private sealed record Card(BuildingConfig? Building, int Price, bool IsBuild = true) : Levels.ILevelCard;
}
