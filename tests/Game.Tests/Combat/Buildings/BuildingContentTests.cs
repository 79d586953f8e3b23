/*
 * Checks the game's own building content rather than made-up data: configurations, templates,
 * models and general parameters are loaded through Resources and compared with one another. The
 * constructor points Resources at the content folder beside the test binaries and registers the
 * content assembly, which has to happen before a test loads anything. The theories run once for
 * each entry of BuildingKinds.All. The last test assembles an interface and a camera by hand and
 * takes a gold mine through one payout.
 */
using System.Globalization;
using System.Numerics;
using Kestrune.Content;
using Kestrune.Content.Buildings;
using Kestrune.Core;
using Kestrune.Core.Buildings;
using Kestrune.Engine.Assets;
using Kestrune.Engine.Hosting;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.UI;
using Kestrune.UI;

namespace Kestrune.Game.Tests.Combat.Buildings;

public sealed class BuildingContentTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public BuildingContentTests()
    {
        Resources.ContentRoot = Path.Join(AppContext.BaseDirectory, "content");
        ContentAssembly.Register();
    }

    public void Dispose()
    {
        host.Dispose();
    }

    /// <summary>
    /// Hands over names rather than the kinds themselves; each theory looks up the rest by name, so
    /// a kind added to BuildingKinds.All is tested without a change here.
    /// </summary>
    public static TheoryData<string> Kinds()
    {
        var data = new TheoryData<string>();
        foreach (var kind in BuildingKinds.All) data.Add(kind.Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void EachConfigurationNamesItsTemplateOfTheRightKindAndTheTemplateCarriesIt(string name)
    {
        var kind = BuildingKinds.Find(name)!.Component;
        var config = Resources.Load<BuildingConfig>(BuildingTemplates.ConfigsFolder + name);

        Assert.NotNull(config);
        var template = config!.Template;
        Assert.NotNull(template);
        // Compares exact types, so a template of a derived kind fails too.
        Assert.Equal(kind, template!.GetType());
        Assert.Same(config, template.Config);
        Assert.True(config.Health > 0f, $"'{name}' has health {config.Health}");
        // A kind that does not produce may leave its cycle at zero; one that does needs a positive
        // time.
        Assert.True(!config.CanProduce || config.ProduceTime > 0f, $"'{name}' produces every {config.ProduceTime} s");
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void EachModelFillsAboutThreeQuartersOfACell(string name)
    {
        var template = Resources.Load<Building>(BuildingTemplates.Folder + name)!;
        var model = template.Transform.Find("Model")!;
        var bounds = model.Find("Covered")!.SceneObject.GetComponent<MeshFilter>()!.Mesh!.Bounds;
        var scale = model.LocalScale.X;
        // The longer side counts, times the model's own scale: a mesh 2 wide and 1.5 deep at scale
        // 1.5 gives 3, the middle of the accepted band.
        var footprint = MathF.Max(bounds.Size.X, bounds.Size.Z) * scale;

        Assert.InRange(footprint, 2.4f, 3.6f);
        // The idle look needs only a mesh; its size is not measured.
        Assert.NotNull(model.Find("Idle")!.SceneObject.GetComponent<MeshFilter>()!.Mesh);
    }

    [Fact]
    public void TheTowerShootsTheBoltAndTheSupportBuildingsCarryTheirIcons()
    {
        var tower = (AttackBuilding)Resources.Load<BuildingConfig>(BuildingTemplates.ConfigsFolder + BuildingTemplates.Tower)!.Template!;
        var values = Resources.Load<BuildingKindConfig>(BuildingKindConfig.PathOf(BuildingTemplates.Tower))!;

        Assert.True(tower.Damage > 0f && tower.AttackRange > 0f, $"the tower deals {tower.Damage} within {tower.AttackRange}");
        // Comparing references shows that the data names the very template found under the bolt's
        // path, not a look-alike.
        Assert.Same(Resources.Load<Bullets.Bullet>(BuildingTemplates.TowerBoltPath), values.BulletTemplate);
        Assert.NotNull(Resources.Load<CampBuilding>(BuildingTemplates.Folder + BuildingTemplates.ArmyTent)!.Icon);
        Assert.NotNull(Resources.Load<CurrencyBuilding>(BuildingTemplates.Folder + BuildingTemplates.GoldMine)!.Icon);
    }

    [Fact]
    public void TheCannonFiresABurstingShellAsWideAsItsDataAndTheBarricadeStandsWithoutTheFrame()
    {
        var cannon = Resources.Load<CannonBuilding>(BuildingTemplates.Folder + BuildingTemplates.Cannon)!;
        var values = Resources.Load<BuildingKindConfig>(BuildingKindConfig.PathOf(BuildingTemplates.Cannon))!;
        var tower = Resources.Load<AttackBuilding>(BuildingTemplates.Folder + BuildingTemplates.Tower)!;

        Assert.IsType<Bullets.SplashBullet>(values.BulletTemplate);
        Assert.Equal((values.SplashRadius, values.SplashEdgeShare), (cannon.SplashRadius, cannon.SplashEdgeShare));
        // Both ends of the share are shut out: 0 and 1 fail as well.
        Assert.True(values.SplashRadius > 0f && values.SplashEdgeShare is > 0f and < 1f, "the burst has no reach or no falloff");
        // ProduceTime doubles as the reload time, so the larger value means the slower weapon.
        Assert.True(cannon.Config.ProduceTime > tower.Config.ProduceTime, "the cannon reloads no slower than the arrow tower");
        Assert.True(Resources.Load<BuildingConfig>(BuildingTemplates.ConfigsFolder + BuildingTemplates.Barricade)!.AlwaysActive);
    }

    [Fact]
    public void TheGeneralParametersNameTheGaugeTheFloatingTextAndTheCellBlocker()
    {
        var parameters = GeneralParameters.Instance!;

        Assert.NotNull(parameters.BuildingHudUITemplate);
        Assert.NotNull(parameters.FloatingTextTemplate);
        Assert.IsType<CellBlockerBuilding>(parameters.CellBlockerBuildingTemplate);
        // Validate may report on other content too; only errors under these three prefixes fail
        // the test, while warnings and problems elsewhere pass.
        Assert.DoesNotContain(Resources.Validate(), p => !p.IsWarning && (p.Path.StartsWith("Buildings/", StringComparison.Ordinal)
            || p.Path.StartsWith("Configs/Building", StringComparison.Ordinal) || p.Path.StartsWith("HUD/", StringComparison.Ordinal)));
    }

    [Fact]
    public void APlacedGoldMineShowsItsGaugeOverItAndPaysWithAFloatingNumber()
    {
        var canvas = RectTransform.Create("Interface");
        canvas.SceneObject.AddComponent<Canvas>();
        var hud = RectTransform.Create("HUD", canvas);
        // The layers have to be in place before the mine pays out, as its floating number is
        // looked for under the HUD layer.
        canvas.SceneObject.AddComponent<UIController>().SetLayers(hud, RectTransform.Create("Screens", canvas), RectTransform.Create("Popups", canvas));
        var view = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        view.Transform.SetPositionAndRotation(new Vector3(0f, 20f, -14f), Engine.Mathematics.Quat.Euler(55f, 0f, 0f));
        view.AddComponent<Camera>().Orthographic = true;

        var template = Resources.Load<Building>(BuildingTemplates.Folder + BuildingTemplates.GoldMine)!;
        var mine = EngineObject.Instantiate(template, new Vector3(2f, 0f, 1f), Quaternion.Identity);
        mine.SetActive(true);
        // Runs 0.1 s past one cycle, so that one payout has landed and, with a cycle longer than
        // that, the next is not yet due. Hence Limit - 1 below; the plural wording fits as long as
        // that is not 1.
        host.StepSeconds(mine.Config.ProduceTime + 0.1f);

        var gauge = Assert.IsType<BuildingHudUI>(mine.HUD);
        Assert.Equal(string.Format(CultureInfo.InvariantCulture, CurrencyBuilding.PayoutsLeftPlural, mine.Config.Limit - 1),
            gauge.Transform.Find("Working/Count")!.SceneObject.GetComponent<Text>()!.Value);
        Assert.Single(hud.SceneObject.GetComponentsInChildren<FloatingText>());

        mine.SetState(false);
        Assert.False(mine.Transform.Find("Model/Covered")!.SceneObject.ActiveSelf);
        Assert.True(mine.Transform.Find("Model/Idle")!.SceneObject.ActiveSelf);
    }
}
