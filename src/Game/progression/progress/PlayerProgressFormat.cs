/*
 * Turns a PlayerProgress into one JSON string and back, for PlayerProgress.Save and
 * PlayerProgress.Load. Write walks the fields and emits them; TryRead looks keys up by name, so
 * their order does not matter to it, and fills a fresh PlayerProgress. The helpers below it check
 * each value's kind and throw FormatException, which TryRead turns into a false result with a
 * message. Key names are literals in both methods and must change together, because a key renamed
 * on one side reads as missing.
 */
using System.Buffers;
using System.Text;
using System.Text.Json;
using Kestrune.Currencies;
using Kestrune.MetaCards;
using Kestrune.Tutorials;
using Kestrune.Upgrades;

namespace Kestrune.Progress;

/// <summary>
/// The stored form of the progress: compact JSON, keys in a fixed order, enumerations as integers, nested
/// records always objects. Reading is strict about types and lenient about missing keys.
/// </summary>
internal static class PlayerProgressFormat
{
    public static string Write(PlayerProgress p)
    {
        // 512 is only the starting capacity; the buffer grows with the lists.
        var buffer = new ArrayBufferWriter<byte>(512);
        // The writer holds output back until it is flushed, and disposing it does that, so the
        // buffer may be read only after this block ends.
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteBoolean("isSoundsEnabled", p.isSoundsEnabled);
            w.WriteBoolean("isVibrationEnabled", p.isVibrationEnabled);
            w.WriteStartArray("purchasedUpgrades");
            foreach (var node in p.purchasedUpgrades)
            {
                w.WriteStartObject();
                w.WriteStartArray("NodeIndex");
                foreach (var i in node.NodeIndex) w.WriteNumberValue(i);
                w.WriteEndArray();
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteStartObject("currenciesData");
            w.WriteStartArray("currencyDatas");
            foreach (var c in p.currenciesData.CurrencyDatas)
            {
                w.WriteStartObject();
                // The integer is what ties a stored balance to its currency, so renumbering
                // ECurrencyType would hand saved amounts to another currency.
                w.WriteNumber("Currency", (int)c.Currency);
                w.WriteNumber("Amount", c.Amount);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
            w.WriteStartObject("tutorialsData");
            w.WriteStartArray("completedTutorials");
            foreach (var t in p.tutorialsData.CompletedTutorials) w.WriteNumberValue((int)t);
            w.WriteEndArray();
            w.WriteEndObject();
            w.WriteNumber("plays", p.plays);
            w.WriteNumber("completedLevels", p.completedLevels);
            w.WriteStartObject("metaCardsData");
            w.WriteStartArray("cards");
            foreach (var card in p.metaCardsData.Cards)
            {
                w.WriteStartObject();
                w.WriteNumber("ID", card.ID);
                w.WriteNumber("Level", card.Level);
                w.WriteNumber("Amount", card.Amount);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteNumber("receivedCards", p.metaCardsData.ReceivedCards);
            w.WriteEndObject();
            w.WriteBoolean("isFirstTutorialCompleted", p.isFirstTutorialCompleted);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>
    /// On true, progress is set and problem is null; on false, progress is null and problem holds
    /// the reason. One bad value fails the whole read rather than being skipped.
    /// </summary>
    public static bool TryRead(string text, out PlayerProgress? progress, out string? problem)
    {
        progress = null;
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            // Text such as [] or 5 is valid JSON, so parsing alone does not rule it out.
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the progress is not an object");
            // Starts with the field initialisers (sound on, vibration off, empty lists, zero
            // counters); each key that is absent below simply leaves its initial value.
            var p = new PlayerProgress();
            if (Has(root, "isSoundsEnabled", out var e)) p.isSoundsEnabled = Bool(e, "isSoundsEnabled");
            if (Has(root, "isVibrationEnabled", out e)) p.isVibrationEnabled = Bool(e, "isVibrationEnabled");
            if (Has(root, "purchasedUpgrades", out e))
            {
                foreach (var node in Array(e, "purchasedUpgrades"))
                {
                    var parts = new List<int>(3);
                    // NodeIndex is required: GetProperty throws KeyNotFoundException when it is
                    // absent, which fails the read. Any number of parts is accepted, as the 3
                    // above is only a capacity.
                    foreach (var part in Array(Object(node, "purchasedUpgrades[]").GetProperty("NodeIndex"), "NodeIndex")) parts.Add(Int(part, "NodeIndex[]"));
                    p.purchasedUpgrades.Add(new PurchasedNodeData(parts.ToArray()));
                }
            }
            if (Has(root, "currenciesData", out e) && Has(Object(e, "currenciesData"), "currencyDatas", out var list))
            {
                var entries = new List<CurrencyData>();
                foreach (var c in Array(list, "currencyDatas"))
                {
                    // Called for its check alone, so that a non-object entry is reported by name
                    // before Has looks inside it.
                    Object(c, "currencyDatas[]");
                    // A missing Currency reads as 0, which is Soft: {"Amount":5} becomes 5 Soft. A
                    // number outside the enum, such as 2, is refused on the next line.
                    var currency = Has(c, "Currency", out var v) ? Int(v, "Currency") : 0;
                    if (!Enum.IsDefined(typeof(ECurrencyType), currency)) throw new FormatException($"unknown currency {currency}");
                    entries.Add(new CurrencyData((ECurrencyType)currency, Has(c, "Amount", out v) ? Long(v, "Amount") : 0));
                }
                p.currenciesData = new CurrencyManager(entries);
            }
            if (Has(root, "tutorialsData", out e) && Has(Object(e, "tutorialsData"), "completedTutorials", out list))
            {
                var done = new List<ETutorialType>();
                // Tutorial numbers are cast without a lookup in the enum, so an undefined number
                // is kept as it is.
                foreach (var t in Array(list, "completedTutorials")) done.Add((ETutorialType)Int(t, "completedTutorials[]"));
                p.tutorialsData = new TutorialsData(done);
            }
            if (Has(root, "plays", out e)) p.plays = Int(e, "plays");
            if (Has(root, "completedLevels", out e)) p.completedLevels = Int(e, "completedLevels");
            if (Has(root, "metaCardsData", out e))
            {
                Object(e, "metaCardsData");
                var cards = new List<MetaCardData>();
                if (Has(e, "cards", out list))
                {
                    foreach (var c in Array(list, "cards"))
                    {
                        Object(c, "cards[]");
                        cards.Add(new MetaCardData(
                            Has(c, "ID", out var v) ? Int(v, "ID") : 0,
                            Has(c, "Level", out v) ? Int(v, "Level") : 0,
                            Has(c, "Amount", out v) ? Int(v, "Amount") : 0));
                    }
                }
                // The two keys are independent: without cards the list is empty, yet receivedCards
                // is still read.
                p.metaCardsData = new MetaCardsData(cards, Has(e, "receivedCards", out var r) ? Int(r, "receivedCards") : 0);
            }
            if (Has(root, "isFirstTutorialCompleted", out e)) p.isFirstTutorialCompleted = Bool(e, "isFirstTutorialCompleted");
            // Assigned only once every key has been read, so a failure midway never hands out a
            // half-filled progress.
            progress = p;
            problem = null;
            return true;
        }
        catch (Exception ex) when (ex is JsonException or FormatException or InvalidOperationException or KeyNotFoundException or ArgumentException)
        {
            // Reached for malformed JSON, a helper's FormatException or a missing NodeIndex;
            // exception types outside the filter pass on to the caller. Load puts this message in
            // its warning.
            problem = ex.Message;
            return false;
        }
    }

    /// <summary>
    /// A JSON null counts as missing, so {"plays":null} gives 0 plays instead of a type error. The
    /// element must be an object, since TryGetProperty throws InvalidOperationException on other
    /// kinds.
    /// </summary>
    private static bool Has(JsonElement obj, string key, out JsonElement value)
    {
        if (obj.TryGetProperty(key, out value) && value.ValueKind != JsonValueKind.Null) return true;
        value = default;
        return false;
    }

    /// <summary>
    /// Returns the same element, so the check can be wrapped around a lookup.
    /// </summary>
    private static JsonElement Object(JsonElement e, string name) =>
        e.ValueKind == JsonValueKind.Object ? e : throw new FormatException($"'{name}' is not an object");

    private static JsonElement.ArrayEnumerator Array(JsonElement e, string name) =>
        e.ValueKind == JsonValueKind.Array ? e.EnumerateArray() : throw new FormatException($"'{name}' is not an array");

    /// <summary>
    /// Only the JSON literals pass; 1 or "true" in quotes is refused.
    /// </summary>
    private static bool Bool(JsonElement e, string name) => e.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw new FormatException($"'{name}' is not true or false"),
    };

    /// <summary>
    /// The kind is tested first because TryGetInt32 throws on a non-number, without naming the key.
    /// It returns false for a fraction or an overflow, so 1.5 and 3000000000 are both refused.
    /// </summary>
    private static int Int(JsonElement e, string name) =>
        e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var v) ? v : throw new FormatException($"'{name}' is not a 32-bit integer");

    /// <summary>
    /// Amounts are 64-bit, so 3000000000 passes here although Int refuses it.
    /// </summary>
    private static long Long(JsonElement e, string name) =>
        e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out var v) ? v : throw new FormatException($"'{name}' is not a 64-bit integer");
}
