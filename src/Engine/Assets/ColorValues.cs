using System.Globalization;
using System.Reflection;
using System.Text.Json;

namespace Kestrune.Engine.Assets;

/// <summary>
/// Reads colours from JSON as <c>"#RRGGBB"</c>, <c>"#RRGGBBAA"</c>, <c>[r, g, b]</c> or <c>[r, g, b, a]</c> with
/// channels from 0 to 1. The engine colour type is bound by name, so the reader works with any build of the
/// mathematics layer that offers <c>Color.FromHex(string)</c> and a <c>(r, g, b, a)</c> float constructor.
/// </summary>
internal static class ColorValues
{
    public const string EngineColorTypeName = "Kestrune.Engine.Mathematics.Color";

    /// <summary>The engine's colour type, when this build has one.</summary>
    public static Type? EngineColorType => typeof(ColorValues).Assembly.GetType(EngineColorTypeName);

    /// <summary>A reader for <paramref name="colorType"/>, or none when it lacks <c>FromHex(string)</c> or the float constructor.</summary>
    public static Func<JsonElement, object>? CreateReader(Type colorType)
    {
        var fromHex = colorType.GetMethod("FromHex", BindingFlags.Public | BindingFlags.Static, [typeof(string)]);
        var create = colorType.GetConstructor([typeof(float), typeof(float), typeof(float), typeof(float)]);
        if (fromHex is null || create is null || fromHex.ReturnType != colorType) return null;
        return element => Read(element, fromHex, create);
    }

    private static object Read(JsonElement element, MethodInfo fromHex, ConstructorInfo create)
    {
        if (element.ValueKind == JsonValueKind.String)
            return fromHex.Invoke(null, BindingFlags.DoNotWrapExceptions, null, [element.GetString()], CultureInfo.InvariantCulture)!;
        if (element.ValueKind == JsonValueKind.Array && element.GetArrayLength() is 3 or 4)
        {
            var channels = new object[] { 0f, 0f, 0f, 1f };
            var i = 0;
            foreach (var item in element.EnumerateArray())
            {
                // bytes written as numbers are a likely slip; they belong in a hex string
                if (item.ValueKind != JsonValueKind.Number || !item.TryGetSingle(out var channel) || !(channel >= 0f && channel <= 1f))
                    throw new FormatException($"channel {i} is {item.GetRawText()}; channels are numbers from 0 to 1 (write bytes as \"#RRGGBB\")");
                channels[i++] = channel;
            }
            return create.Invoke(BindingFlags.DoNotWrapExceptions, null, channels, CultureInfo.InvariantCulture);
        }
        throw new FormatException("expected \"#RRGGBB\", \"#RRGGBBAA\", [r, g, b] or [r, g, b, a] with channels from 0 to 1");
    }
}
