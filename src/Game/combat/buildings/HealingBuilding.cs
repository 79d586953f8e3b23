using Kestrune.Core.Units;
using Kestrune.Engine.Particles;
using Kestrune.Engine.Scenes;

namespace Kestrune.Core.Buildings;

/// <summary>
/// A healer: each cycle heals one wounded player unit, chosen at random among those that miss at least the heal
/// (the configuration's value, in percent of maximum health), and waits for one while there is none.
/// </summary>
public class HealingBuilding : Building
{
    [Authored] private ParticleSystem? healVfx;
    private bool isReadyToHeal;
    private readonly List<Unit> candidates = new();

    /// <summary>A heal is ready and waits for a wounded unit.</summary>
    public bool IsReadyToHeal => isReadyToHeal;

    /// <summary>Sets the effect played on a heal (content builds templates in code).</summary>
    public void ConfigureHeal(ParticleSystem? effect) => healVfx = effect;

    /// <summary>The gauge's words for the heals still to give, one and several.</summary>
    public const string HealsLeftSingular = "{0} heal left", HealsLeftPlural = "{0} heals left";

    protected override void OnCreated() => HUD?.SetValueFormat(HealsLeftSingular, HealsLeftPlural);

    protected override void Produce() => isReadyToHeal = true;

    protected override void UpdateObject()
    {
        if (!isReadyToHeal) return;
        var heal = Config.Value / 100f;
        var units = ObjectsManager<Unit>.GetList();
        candidates.Clear();
        for (var i = 0; i < units.Count; i++)
        {
            var unit = units[i];
            if (unit.IsLive() && unit.Team == EUnitTeam.Player && unit.NormalizedHealth <= 1f - heal) candidates.Add(unit);
        }
        if (candidates.Count == 0) return;

        var chosen = candidates.GetRandom()!;
        candidates.Clear();
        chosen.Heal(heal);
        Global.GeneralParameters?.HealSound.Play();
        produceConfirmed = true;
        isReadyToHeal = false;
        if (IsAlive(healVfx)) healVfx.Play(withChildren: true);
    }
}
