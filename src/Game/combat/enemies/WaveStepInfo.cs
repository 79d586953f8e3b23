using Kestrune.Core.Units;
using Kestrune.Engine.Scenes;

namespace Kestrune.Core.Enemies;

/// <summary>One step of a wave: after a delay, send a number of enemies of one kind.</summary>
[Serializable]
public sealed class WaveStepInfo
{
    [Authored] private float delay;
    [Authored] private UnitConfig? enemy;
    [Authored] private int amount;

    public WaveStepInfo() { }

    public WaveStepInfo(float delay, UnitConfig? enemy, int amount)
    {
        this.delay = delay;
        this.enemy = enemy;
        this.amount = amount;
    }

    /// <summary>Seconds of game time to wait before this step, counted from the previous step's last boat.</summary>
    public float Delay => delay;

    /// <summary>The kind of enemy; its template is what the boats carry.</summary>
    public UnitConfig? Enemy => enemy;

    /// <summary>How many enemies the step sends.</summary>
    public int Amount => amount;
}
