/*
 * Declares the assets, components and values that resource tests load, each type giving a loader a
 * different shape to fill. Fields marked Authored cover private, inherited, numeric, enum, vector,
 * list and reference cases, and their initialisers are the values left when a load sets nothing.
 * Several types refer to each other, such as Mover to UnitConfig and back, so object graphs can
 * form cycles. The read-only properties expose private fields so that a test can check what was
 * written to them.
 */
using System.Globalization;
using System.Numerics;
using Kestrune.Engine.Assets;
using Kestrune.Engine.Scenes;

namespace Kestrune.Engine.Tests.Assets;

/// <summary>Asset, component and value types the resource tests load.</summary>
public static class TestAssets
{
    public enum EKind
    {
        Melee,
        Ranged,
        Siege,
    }

    public abstract class BaseParameters : Asset
    {
        /// <summary>
        /// Private and declared on the base class, so filling it through Parameters means looking
        /// beyond that type's own fields.
        /// </summary>
        [Authored] private int baseGold = 1;

        public int BaseGold => baseGold;
    }

    public sealed class Parameters : BaseParameters
    {
        [Authored] private int startGold = 30;
        [Authored] public float speed = 1.5f;
        [Authored] public string title = "untitled";
        [Authored] public EKind kind;
        [Authored] public EKind backup;
        [Authored] public Vector2 size;
        [Authored] public Vector3 offset;
        [Authored] public Quaternion turn = Quaternion.Identity;
        [Authored] public int[] costs = [];
        [Authored] public List<Wave> waves = new();
        [Authored] public Reward? reward;
        [Authored] public Parameters? next;
        /// <summary>
        /// Carries no Authored mark, unlike its neighbours, so 7 is the value to expect if a loader
        /// fills marked fields only.
        /// </summary>
        public int notAuthored = 7;

        public int StartGold => startGold;
    }

    /// <summary>Plain data with no marked fields: filled by its public fields.</summary>
    [Serializable]
    public struct Wave
    {
        public int count;
        public float delay;
        public Mover? leader;
    }

    [Serializable]
    public sealed class Reward
    {
        [Authored] private int gold = 5;
        [Authored] public List<string> items = new();

        public int Gold => gold;
    }

    public sealed class Linked : Asset
    {
        /// <summary>
        /// Two Linked assets can name each other here, or one can name itself.
        /// </summary>
        [Authored] public Linked? partner;
        [Authored] public int weight;
    }

    public sealed class UnitConfig : Asset
    {
        [Authored] public int health = 10;
        [Authored] public Mover? prefab;
        [Authored] public List<Wave> escorts = new();
    }

    /// <summary>A unit's numbers whose template is built only when the game first asks for it.</summary>
    public sealed class LazyUnitConfig : Asset
    {
        [Authored] public int health = 10;
        [Authored] public LazyReference<LazyMover>? prefab;
    }

    public sealed class LazyMover : Component
    {
        [Authored] public LazyUnitConfig? config;
    }

    public sealed class Mover : Component
    {
        [Authored] public UnitConfig? config;
    }

    public sealed class Shield : Component
    {
    }

    public sealed class Palette : Asset
    {
        [Authored] public TestColor sea;
        [Authored] public TestColor foam;
        [Authored] public TestColor[] extras = [];
    }

    /// <summary>Stands in for the engine colour type (same shape: FromHex and an r, g, b, a constructor).</summary>
    public readonly record struct TestColor
    {
        public TestColor(float r, float g, float b, float a = 1f)
        {
            R = r;
            G = g;
            B = b;
            A = a;
        }

        public float R { get; }

        public float G { get; }

        public float B { get; }

        public float A { get; }

        /// <summary>
        /// Accepts six or eight hex digits with an optional leading #, and throws FormatException
        /// for another length or a non-hex character.
        /// </summary>
        public static TestColor FromHex(string hex)
        {
            var digits = hex.StartsWith('#') ? hex[1..] : hex;
            if (digits.Length is not (6 or 8) || !uint.TryParse(digits, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var value))
                throw new FormatException($"'{hex}' is not a hex colour");
            // Six digits carry no alpha, so they move up one byte and gain FF: "#336699" becomes
            // 0x336699FF, which gives 0.2, 0.4, 0.6 and alpha 1.
            if (digits.Length == 6) value = (value << 8) | 0xFF;
            return new TestColor((value >> 24) / 255f, ((value >> 16) & 0xFF) / 255f, ((value >> 8) & 0xFF) / 255f, (value & 0xFF) / 255f);
        }
    }
}
