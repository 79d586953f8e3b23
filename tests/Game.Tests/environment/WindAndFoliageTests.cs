using System.Numerics;
using Kestrune.Engine.Frame;
using Kestrune.Engine.Hosting;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Scenes;

namespace Kestrune.Game.Tests.Environment;

public class WindAndFoliageTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose()
    {
        host.Dispose();
    }

    private static WindController Wind(float baseStrength, float angle, bool gusts)
    {
        var wind = new SceneObject("Wind").AddComponent<WindController>();
        wind.SetBaseStrength(baseStrength);
        wind.SetAngleDeg(angle);
        wind.EnableGusts = gusts;
        return wind;
    }

    /// <summary>
    /// Angles count from +Z towards +X, giving the direction (sin, 0, cos): 90 degrees blows along
    /// +X and 180 along -Z. The strength is compared without a tolerance, because with gusts off
    /// the base value has to come through unchanged.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(90f, 1f, 0f)]
    [InlineData(180f, 0f, -1f)]
    public void WithoutGustsTheWindBlowsAtItsBaseStrengthTowardsItsAngle(float angle, float x, float z)
    {
        Wind(0.7f, angle, gusts: false);
        host.Step(3);
        Assert.Equal(0.7f, WindController.Strength);
        Assert.True(Vector3.Distance(new Vector3(x, 0f, z), WindController.Direction) < 1e-5f, $"direction {WindController.Direction}");
    }

    [Fact]
    public void GustsStayWithinTheirAmplitudeAndNeverMakeTheWindNegative()
    {
        // With base 1 and amplitude 1.5 the raw span would be -0.5 to 2.5; the lower end is held
        // at 0, hence the bounds checked below.
        var wind = Wind(1f, 0f, gusts: true);
        wind.GustAmplitude = 1.5f;
        float low = float.MaxValue, high = float.MinValue;
        for (var i = 0; i < 600; i++)
        {
            host.Step();
            low = MathF.Min(low, WindController.Strength);
            high = MathF.Max(high, WindController.Strength);
        }
        Assert.InRange(low, 0f, 1f);
        Assert.InRange(high, 1f, 2.5f);
        // Guards against gusts that stay in range merely by not moving. The 600 steps make ten
        // seconds of game time.
        Assert.True(high - low > 0.05f, $"the wind barely changed in ten seconds: {low}..{high}");
        Assert.NotEqual(0, wind.NoiseSeed);

        // A negative base strength is stored as 0, not as its absolute value.
        wind.SetBaseStrength(-2f);
        Assert.Equal(0f, wind.BaseStrength);
    }

    private static (YBillboardWithWind Card, Camera Camera) Card(Vector3 cameraAt)
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = cameraAt;
        var card = new SceneObject("Card").AddComponent<YBillboardWithWind>();
        card.Transform.Position = new Vector3(1f, 0f, 1f);
        card.TargetCamera = camera;
        return (card, camera);
    }

    /// <summary>
    /// The camera stands 5 units towards -Z from the card and 10 units up. Only the horizontal
    /// offset (0, 0, -5) may count, so the card faces -Z and its up axis stays vertical.
    /// </summary>
    [Fact]
    public void ACardInStillAirOnlyTurnsAboutTheVerticalToFaceTheCamera()
    {
        var (card, _) = Card(new Vector3(1f, 10f, -4f));
        Wind(0f, 0f, gusts: false);
        host.Step(5);
        Assert.Equal(Vector2.Zero, card.LastSway);
        Assert.True(Vector3.Distance(-Vector3.UnitZ, card.Transform.Forward) < 1e-5f, $"forward {card.Transform.Forward}");
        Assert.True(Vector3.Distance(Vector3.UnitY, card.Transform.Up) < 1e-5f, $"up {card.Transform.Up}");
    }

    [Fact]
    public void AWeakCardSwingsWithHalfTheAnglesInTheSameWind()
    {
        // the wind across the card's axes so both pitch and roll swing
        var (card, _) = Card(new Vector3(1f, 5f, -4f));
        Wind(1f, 30f, gusts: false);
        host.Step(20);
        // Freezing game time lets both response types be sampled at the same moment of the sway.
        // The sway is still worked out on paused frames, so the changed type shows after a single
        // step.
        Time.TimeScale = 0f;
        host.Step();
        var normal = card.LastSway;
        // Both angles must be clearly away from zero, or the halving check below would pass on a
        // card that does not swing.
        Assert.True(MathF.Abs(normal.X) > 0.01f && MathF.Abs(normal.Y) > 0.01f, $"sway {normal}");

        card.ResponseType = YBillboardWithWind.WindResponseType.Weak;
        host.Step();
        Assert.True(Vector2.Distance(normal * 0.5f, card.LastSway) < 1e-4f, $"weak {card.LastSway}, normal {normal}");
    }

    /// <summary>
    /// The phase depends on position alone, so equal positions give equal phases and bushes apart
    /// from each other fall out of step.
    /// </summary>
    [Fact]
    public void BushesAtTheSameSpotSwayAlikeAndTheSwayStaysInItsRange()
    {
        Assert.Equal(BushSway.PhaseAt(new Vector3(3.5f, 0.2f, -7f)), BushSway.PhaseAt(new Vector3(3.5f, 0.2f, -7f)));
        Assert.NotEqual(BushSway.PhaseAt(new Vector3(3.5f, 0.2f, -7f)), BushSway.PhaseAt(new Vector3(-2f, 0.2f, 4f)));
        // far from the origin the products pass the 32-bit range: still a phase, the same each time
        Assert.InRange(BushSway.PhaseAt(new Vector3(400f, 0f, -900f)), 0f, 997f);
        // With an amplitude of 6 the angle runs from -3 to +1 times the amplitude, which is -18 to
        // 6 degrees, so the sway leans to one side instead of being centred on zero.
        for (var t = 0f; t < 60f; t += 0.37f)
            Assert.InRange(BushSway.AngleAt(12.3f, t, 0.35f, 6f), -18f, 6f);
        // the noise's middle value rests the bush at −1 × the amplitude
        Assert.Equal(-6f, BushSway.AngleAt(12f, 0f, 0.35f, 6f), 4);
    }

    [Fact]
    public void ASwayingBushKeepsItsOwnTurnAndStopsWithGameTime()
    {
        var obj = new SceneObject("Bush");
        var yaw = Quat.Euler(0f, 35f, 0f);
        obj.Transform.SetPositionAndRotation(new Vector3(2f, 0f, 3f), yaw);
        var bush = obj.AddComponent<BushSway>();
        host.Step(30);
        // The sway is a turn about the bush's forward axis, and turning about an axis leaves that
        // axis in place. The current forward can therefore be used to take the sway off again.
        var undone = Quat.AngleAxis(-bush.LastAngle, obj.Transform.Forward) * obj.Transform.Rotation;
        Assert.True(Quat.Angle(yaw, undone) < 0.01f, "taking the sway off does not give the bush's own turn back");

        Time.TimeScale = 0f;
        host.Step();
        // Sampled after one paused step, so that both rotations belong to the same frozen time.
        var held = obj.Transform.Rotation;
        host.Step(30);
        Assert.True(Quat.Angle(held, obj.Transform.Rotation) < 1e-3f, "the bush moved while the game was paused");
    }

    [Fact]
    public void ABasicBillboardStandsUprightParallelToTheView()
    {
        // The board is given no camera, so it has to find this one by its main-camera tag.
        var camera = new SceneObject("Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.Transform.Rotation = Quat.Euler(50f, 30f, 0f);
        var board = new SceneObject("Board").AddComponent<BasicBillboard>();
        host.Step();
        // Dropping the height from the pitched view direction and normalizing leaves the heading
        // alone. The board looks along the view, not towards the camera's position as the card
        // does.
        var flat = camera.Transform.Forward;
        flat.Y = 0f;
        Assert.True(Vector3.Distance(Vector3.Normalize(flat), board.Transform.Forward) < 1e-5f, $"forward {board.Transform.Forward}");
        Assert.True(Vector3.Distance(Vector3.UnitY, board.Transform.Up) < 1e-5f, $"up {board.Transform.Up}");
    }

    /// <summary>
    /// The offset is the remainder of time × speed after whole tiles, and it keeps its sign: 3 ×
    /// 0.4 = 1.2 gives 0.2, while 1 × -0.5 stays -0.5 instead of becoming 0.5.
    /// </summary>
    [Theory]
    [InlineData(0f, -0.5f, 0f)]
    [InlineData(1f, -0.5f, -0.5f)]
    [InlineData(2f, -0.5f, 0f)]
    [InlineData(1.5f, 0.25f, 0.375f)]
    [InlineData(3f, 0.4f, 0.2f)]
    public void TextureOffsetsWrapWithinOneTile(float time, float speed, float expected) =>
        Assert.Equal(expected, MoveTexture.Scroll(time, speed), 5);

    [Fact]
    public void ScrollingMovesOnlyThisObjectsCopyOfTheMaterial()
    {
        var shared = new Material(Shader.Lit) { Name = "Water" };
        var obj = new SceneObject("River");
        obj.AddComponent<MeshRenderer>().SharedMaterial = shared;
        var scroll = obj.AddComponent<MoveTexture>();
        scroll.SpeedUV = new Vector2(0.25f, 0f);
        host.StepSeconds(1f);
        // The renderer must end up with the scrolled copy, while the shared material keeps its
        // zero offset for other objects that use it.
        Assert.NotSame(shared, scroll.ScrolledMaterial);
        Assert.Same(scroll.ScrolledMaterial, obj.GetComponent<MeshRenderer>()!.SharedMaterial);
        Assert.Equal(Vector2.Zero, shared.MainTextureOffset);
        Assert.Equal(MoveTexture.Scroll(Time.TotalTime, 0.25f), scroll.ScrolledMaterial!.MainTextureOffset.X, 5);
        Assert.Equal(Vector2.One, scroll.ScrolledMaterial.MainTextureScale);
    }
}
