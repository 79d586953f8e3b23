/*
 * Turns the JSON values of an asset file into objects of the types its fields declare. ReadMembers
 * walks the keys of an object and hands each value to TryRead, which picks a reader by type;
 * arrays, lists and nested data objects lead back into TryRead for their parts. JsonPositions is
 * walked in step with the document, so a mistake is reported with its line and field path. Most
 * readers carry on after a bad part, so one pass can report several mistakes. References are
 * checked against byPath, the resource registry and the content folder, then queued on the asset
 * held in reading and linked later through their ValueSlot.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Kestrune.Engine.Scenes;

namespace Kestrune.Engine.Assets;

internal sealed partial class LoadSession
{
    /// <summary>
    /// These names serve three purposes in ReadVector: their count is the required array length,
    /// their text is the set of accepted object keys, and their order is the order of the
    /// constructor arguments.
    /// </summary>
    private static readonly string[] xy = ["x", "y"];
    private static readonly string[] xyz = ["x", "y", "z"];
    /// <summary>
    /// Shared by Vector4 and Quaternion, whose constructors both take x, y, z, w in this order.
    /// </summary>
    private static readonly string[] xyzw = ["x", "y", "z", "w"];

    /// <summary>
    /// Reads the keys of a JSON object into the fields they name. Unknown keys are reported as warnings and
    /// skipped; a key written twice is an error. True when every value read cleanly.
    /// </summary>
    private bool ReadMembers(JsonElement json, JsonPositions positions, IReadOnlyDictionary<string, FieldInfo> fields, Type owner,
        string prefix, bool isAssetRoot, Action<FieldInfo, object?> store, Func<FieldInfo, ValueSlot> slotOf)
    {
        var ok = true;
        var index = -1;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var property in json.EnumerateObject())
        {
            // Counted before any continue, so that index also moves past skipped keys. For the
            // keys "$type", "speed", "sped" the last one has index 2, which is where JsonPositions
            // holds its line.
            index++;
            var key = property.Name;
            // The type key is only skipped at the root of an asset. In a nested object it is
            // looked up like any other key.
            if (isAssetRoot && key == TypeKey) continue;
            var keySite = Site(positions.KeyLine(index), prefix + key);
            // Comparison is ordinal, so "Speed" and "speed" are two different keys. On a repeat
            // the first value stays in force and the second is not read at all.
            if (!seen.Add(key))
            {
                ok = Fail(keySite, $"'{key}' is written more than once");
                continue;
            }
            if (!fields.TryGetValue(key, out var field))
            {
                // A warning leaves ok untouched, so an unknown key alone does not make the object
                // count as badly read.
                Resources.Report(keySite.Warning(UnknownKey(key, owner, fields)));
                continue;
            }
            // The value is stored only after a clean read; after a failure the field keeps what
            // the constructor gave it. One bad element therefore keeps a whole array out of its
            // field. A reference reads as none and is stored as such, and its slot is filled at
            // linking.
            if (TryRead(property.Value, positions.Item(index), field.FieldType, prefix + key, slotOf(field), out var value))
                store(field, value);
            else
                ok = false;
        }
        return ok;
    }

    /// <summary>
    /// The exact lookup has already failed when this runs, so a name that matches here differs from
    /// the key in case only, such as "Speed" written for "speed".
    /// </summary>
    private static string UnknownKey(string key, Type owner, IReadOnlyDictionary<string, FieldInfo> fields)
    {
        var message = $"unknown key '{key}': {TypeNames.Of(owner)} has no authored field of that name, so it is ignored";
        foreach (var name in fields.Keys)
            if (string.Equals(name, key, StringComparison.OrdinalIgnoreCase)) return message + $" (did you mean '{name}'?)";
        return message;
    }

    /// <summary>
    /// Reads one value of <paramref name="type"/>. References are not resolved here: they read as none and are
    /// queued with <paramref name="slot"/>, the place the linked value will be stored.
    /// </summary>
    private bool TryRead(JsonElement json, JsonPositions positions, Type type, string field, ValueSlot slot, out object? value)
    {
        value = null;
        var site = Site(positions.Line, field);
        // A nullable type is unwrapped first, so the tests below and the converter lookup see int
        // rather than int?. Boxing makes no difference between the two, so the result still fits
        // the nullable field.
        var underlying = Nullable.GetUnderlyingType(type);
        if (underlying is not null)
        {
            if (json.ValueKind == JsonValueKind.Null) return true;
            type = underlying;
        }
        // Null ends here for every type: it is a valid empty value for classes and an error for
        // plain value types. The readers and converters called below never receive a JSON null
        // from this method.
        if (json.ValueKind == JsonValueKind.Null)
            return !type.IsValueType || Fail(site, $"null is not allowed for {TypeNames.Of(type)}");

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(LazyReference<>)) return ReadLazyReference(json, type, site, out value);
        // Asked before the built-in readers, so a registered converter takes precedence for its
        // type, even for an enum, a vector or a data type that could be read without one.
        if (Resources.TryGetValueConverter(type, out var converter)) return ReadConverted(json, type, converter, site, out value);
        if (type == typeof(string))
        {
            if (json.ValueKind != JsonValueKind.String) return Fail(site, $"expected a text, found {Describe(json)}");
            value = json.GetString();
            return true;
        }
        if (type.IsEnum) return ReadEnum(json, type, site, out value);
        if (type.IsPrimitive || type == typeof(decimal)) return ReadPrimitive(json, type, site, out value);
        if (type == typeof(Vector2)) return ReadVector(json, positions, type, xy, field, out value);
        if (type == typeof(Vector3)) return ReadVector(json, positions, type, xyz, field, out value);
        if (type == typeof(Vector4)) return ReadVector(json, positions, type, xyzw, field, out value);
        if (type == typeof(Quaternion)) return ReadVector(json, positions, type, xyzw, field, out value);
        // Must come before the plain data types: a type that counts as a reference is written as a
        // path, even if it also has fields that FillableFields would accept.
        if (Resources.IsReferenceType(type)) return ReadReference(json, type, site, slot);
        if (type.IsArray)
        {
            // Only true multi-dimensional arrays such as int[,] are refused. A jagged int[][] has
            // rank 1 and is read by recursion, one inner array per element.
            if (type.GetArrayRank() != 1) return Fail(site, $"{TypeNames.Of(type)} fields cannot be read from JSON; use a one-dimensional array");
            return ReadArray(json, positions, type.GetElementType()!, field, site, out value);
        }
        // Matches List<> itself and nothing derived from it or implemented by it. Other
        // collections fall through to the error at the end, because FillableFields.OfPlain returns
        // none for anything enumerable.
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            return ReadList(json, positions, type, field, site, out value);
        var members = FillableFields.OfPlain(type);
        if (members is not null) return ReadPlain(json, positions, type, members, field, site, slot, out value);
        return Fail(site, $"{TypeNames.Of(type)} fields cannot be read from JSON: it is not a value, a collection, a reference "
            + "type or a [Serializable] data type (register a value converter for it)");
    }

    private static bool ReadConverted(JsonElement json, Type type, Func<JsonElement, object> converter, ProblemSite site, out object? value)
    {
        value = null;
        object? converted;
        try
        {
            converted = converter(json);
        }
        catch (Exception e)
        {
            // A converter signals bad input by throwing, as the colour reader does with
            // FormatException. Catching every exception type turns the failure into an error at
            // this field instead of ending the load.
            return Fail(site, $"cannot read {Describe(json)} as a {TypeNames.Of(type)}: {e.Message}");
        }
        // The result is checked here because the later reflection calls that store it would throw
        // on a value of the wrong type. Null is accepted for classes only.
        if (converted is null ? type.IsValueType : !type.IsInstanceOfType(converted))
            return Fail(site, $"the value converter for {TypeNames.Of(type)} returned {(converted is null ? "null" : TypeNames.Of(converted.GetType()))}");
        value = converted;
        return true;
    }

    private static bool ReadEnum(JsonElement json, Type type, ProblemSite site, out object? value)
    {
        value = null;
        // A combination such as 3 for the flags 1 and 2 is usually not a defined member, so
        // Enum.IsDefined is asked only for enums without the Flags attribute.
        var flags = type.IsDefined(typeof(FlagsAttribute), inherit: false);
        var names = string.Join(", ", Enum.GetNames(type));
        if (json.ValueKind == JsonValueKind.Number)
        {
            // Fails for a fraction such as 1.5 and for numbers outside the range of a 64-bit
            // signed integer.
            if (!json.TryGetInt64(out var number)) return Fail(site, $"expected a name or number of {TypeNames.Of(type)} (one of {names}), found {Describe(json)}");
            var parsed = Enum.ToObject(type, number);
            if (!flags && !Enum.IsDefined(type, parsed))
                return Fail(site, $"{number} is not a value of {TypeNames.Of(type)} (one of {names})");
            value = parsed;
            return true;
        }
        if (json.ValueKind == JsonValueKind.String)
        {
            // Enum.TryParse also accepts lists, so "Fire, Ice" combines two members of a flags
            // enum. For any other enum the combined value must itself be defined: members 1 and 2
            // give 3, which is refused unless some member is 3.
            var text = json.GetString()!;
            // numbers written as text would pass the parser unchecked
            if (text.Length > 0 && (char.IsLetter(text[0]) || text[0] == '_')
                && Enum.TryParse(type, text, ignoreCase: false, out var named)
                && (flags || Enum.IsDefined(type, named!)))
            {
                value = named;
                return true;
            }
            return Fail(site, $"'{text}' is not a name of {TypeNames.Of(type)} (one of {names})");
        }
        return Fail(site, $"expected a name or number of {TypeNames.Of(type)} (one of {names}), found {Describe(json)}");
    }

    private static bool ReadPrimitive(JsonElement json, Type type, ProblemSite site, out object? value)
    {
        value = null;
        var code = Type.GetTypeCode(type);
        if (code == TypeCode.Boolean)
        {
            if (json.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return Fail(site, $"expected true or false, found {Describe(json)}");
            value = json.GetBoolean();
            return true;
        }
        if (code == TypeCode.Char)
        {
            // Length counts UTF-16 units, so a character outside the basic plane, such as an
            // emoji, has length 2 and is refused because one char cannot hold it.
            if (json.ValueKind != JsonValueKind.String || json.GetString()!.Length != 1)
                return Fail(site, $"expected a single character in quotes, found {Describe(json)}");
            value = json.GetString()![0];
            return true;
        }
        if (json.ValueKind == JsonValueKind.Number)
        {
            // Each arm boxes the number as exactly the type of the field and gives null when it
            // does not fit. For a byte field, 300 makes TryGetByte return false, value stays null
            // and the error below is reported. Float and double need the IsFinite test because an
            // oversized literal such as 1e400 is parsed as infinity, not refused.
            value = code switch
            {
                TypeCode.SByte => json.TryGetSByte(out var v) ? v : null,
                TypeCode.Byte => json.TryGetByte(out var v) ? v : null,
                TypeCode.Int16 => json.TryGetInt16(out var v) ? v : null,
                TypeCode.UInt16 => json.TryGetUInt16(out var v) ? v : null,
                TypeCode.Int32 => json.TryGetInt32(out var v) ? v : null,
                TypeCode.UInt32 => json.TryGetUInt32(out var v) ? v : null,
                TypeCode.Int64 => json.TryGetInt64(out var v) ? v : null,
                TypeCode.UInt64 => json.TryGetUInt64(out var v) ? v : null,
                TypeCode.Single => json.TryGetSingle(out var v) && float.IsFinite(v) ? v : null,
                TypeCode.Double => json.TryGetDouble(out var v) && double.IsFinite(v) ? v : null,
                TypeCode.Decimal => json.TryGetDecimal(out var v) ? v : null,
                _ => null,
            };
            if (value is not null) return true;
        }
        // Reached by values that are not numbers, by numbers that do not fit, and by primitives
        // with no arm above, such as nint, which get the last message.
        return code switch
        {
            TypeCode.Single or TypeCode.Double or TypeCode.Decimal => Fail(site, $"expected a number ({TypeNames.Of(type)}), found {Describe(json)}"),
            TypeCode.SByte or TypeCode.Byte or TypeCode.Int16 or TypeCode.UInt16 or TypeCode.Int32 or TypeCode.UInt32 or TypeCode.Int64
                or TypeCode.UInt64 => Fail(site, $"expected a whole number that fits {TypeNames.Of(type)}, found {Describe(json)}"),
            _ => Fail(site, $"{TypeNames.Of(type)} fields cannot be read from JSON"),
        };
    }

    /// <summary>Vectors and quaternions: <c>[x, y, …]</c> or <c>{"x": …, "y": …}</c>, every component given.</summary>
    private bool ReadVector(JsonElement json, JsonPositions positions, Type type, string[] names, string field, out object? value)
    {
        value = null;
        var site = Site(positions.Line, field);
        var expected = $"a {TypeNames.Of(type)} as [{string.Join(", ", names)}] or {{{string.Join(", ", names.Select(n => $"\"{n}\": …"))}}}";
        // Four slots cover the largest type; a Vector2 uses the first two and leaves the rest
        // unread.
        Span<float> components = stackalloc float[4];
        var ok = true;
        if (json.ValueKind == JsonValueKind.Array)
        {
            if (json.GetArrayLength() != names.Length) return Fail(site, $"expected {expected}, found {json.GetArrayLength()} numbers");
            var i = 0;
            foreach (var item in json.EnumerateArray())
            {
                // A bad element is reported on its own line and the loop goes on, so [1, "a",
                // null] yields two errors in one pass.
                if (item.ValueKind == JsonValueKind.Number && item.TryGetSingle(out var number) && float.IsFinite(number)) components[i] = number;
                else ok = Fail(Site(positions.Item(i).Line, $"{field}[{i}]"), $"expected a number, found {Describe(item)}");
                i++;
            }
        }
        else if (json.ValueKind == JsonValueKind.Object)
        {
            var given = 0;
            var index = -1;
            foreach (var property in json.EnumerateObject())
            {
                index++;
                var slot = Array.IndexOf(names, property.Name);
                var itemSite = Site(positions.Item(index).Line, field + "." + property.Name);
                if (slot < 0)
                {
                    // Stricter than ReadMembers, where an unknown key is only a warning: here it
                    // makes the whole vector fail.
                    ok = Fail(itemSite, $"'{property.Name}' is not a component of {expected}");
                    continue;
                }
                // One bit per component that was written, set before the number is checked so that
                // a bad number is not also reported as missing. With x and z given for a Vector3
                // the mask is binary 101; bit 1 is clear, so the loop below reports 'y'.
                given |= 1 << slot;
                if (property.Value.ValueKind == JsonValueKind.Number && property.Value.TryGetSingle(out var number) && float.IsFinite(number))
                    components[slot] = number;
                else
                    ok = Fail(itemSite, $"expected a number, found {Describe(property.Value)}");
            }
            for (var i = 0; i < names.Length; i++)
                if ((given & (1 << i)) == 0) ok = Fail(site, $"'{names[i]}' is missing from {expected}");
        }
        else
        {
            return Fail(site, $"expected {expected}, found {Describe(json)}");
        }
        if (!ok) return false;
        value = type == typeof(Vector2) ? new Vector2(components[0], components[1])
            : type == typeof(Vector3) ? new Vector3(components[0], components[1], components[2])
            : type == typeof(Vector4) ? new Vector4(components[0], components[1], components[2], components[3])
            : new Quaternion(components[0], components[1], components[2], components[3]);
        return true;
    }

    private bool ReadArray(JsonElement json, JsonPositions positions, Type elementType, string field, ProblemSite site, out object? value)
    {
        value = null;
        if (json.ValueKind != JsonValueKind.Array) return Fail(site, $"expected an array of {TypeNames.Of(elementType)}, found {Describe(json)}");
        // Elements start at their default value, and a bad element simply keeps it, so the indices
        // of the others do not shift.
        var array = Array.CreateInstance(elementType, json.GetArrayLength());
        var ok = true;
        var i = 0;
        foreach (var item in json.EnumerateArray())
        {
            // The slot names the array and index directly, so a reference element, read as none
            // for now, can be put in place once its target exists.
            if (TryRead(item, positions.Item(i), elementType, $"{field}[{i}]", ValueSlot.Element(array, i), out var element))
                array.SetValue(element, i);
            else
                ok = false;
            i++;
        }
        // Handed out even when an element failed; the result false tells the caller not to store
        // it.
        value = array;
        return ok;
    }

    private bool ReadList(JsonElement json, JsonPositions positions, Type listType, string field, ProblemSite site, out object? value)
    {
        value = null;
        var elementType = listType.GetGenericArguments()[0];
        if (json.ValueKind != JsonValueKind.Array) return Fail(site, $"expected an array of {TypeNames.Of(elementType)}, found {Describe(json)}");
        // The argument only sets the capacity. The list is still empty, so its elements have to be
        // added in order.
        var list = (IList)Activator.CreateInstance(listType, json.GetArrayLength())!;
        var ok = true;
        var i = 0;
        foreach (var item in json.EnumerateArray())
        {
            // The slot for index i is created before the list has that many elements. It becomes
            // usable through the Add that follows, which must run exactly once per element. For a
            // List<int>, [1, "a", 3] gives 1, 0, 3 and the result false.
            if (!TryRead(item, positions.Item(i), elementType, $"{field}[{i}]", ValueSlot.Element(list, i), out var element)) ok = false;
            // keep indices aligned with the slots handed out, even past a bad element
            list.Add(element ?? (elementType.IsValueType ? Activator.CreateInstance(elementType) : null));
            i++;
        }
        value = list;
        return ok;
    }

    /// <summary>A nested [Serializable] class or struct, filled by its authored (or else public) fields.</summary>
    private bool ReadPlain(JsonElement json, JsonPositions positions, Type type, IReadOnlyDictionary<string, FieldInfo> members,
        string field, ProblemSite site, ValueSlot slot, out object? value)
    {
        value = null;
        if (json.ValueKind != JsonValueKind.Object) return Fail(site, $"expected a {TypeNames.Of(type)} object, found {Describe(json)}");
        object target;
        try
        {
            // Private parameterless constructors are allowed, matching the test in
            // FillableFields.CollectPlain. Classes without any parameterless constructor were
            // already turned away there.
            target = Activator.CreateInstance(type, nonPublic: true)!;
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            // Activator wraps what a constructor throws, so the inner exception is the one worth
            // reporting.
            return Fail(site, $"creating a {TypeNames.Of(type)} threw {e.InnerException.GetType().Name}: {e.InnerException.Message}");
        }
        // a struct is read into a box; references inside it are linked into the box and copied back to its holder
        Func<FieldInfo, ValueSlot> slotOf = type.IsValueType
            ? member => ValueSlot.BoxedField(target, member, slot)
            : member => ValueSlot.Field(target, member);
        // SetValue on the boxed target changes the box itself, so this works for structs as well
        // as classes. The prefix builds nested field names such as "waves[2].count".
        var ok = ReadMembers(json, positions, members, type, field + ".", isAssetRoot: false,
            (member, memberValue) => member.SetValue(target, memberValue), slotOf);
        value = target;
        return ok;
    }

    /// <summary>
    /// A reference is a path string. It is checked and, when it names a JSON asset not loaded yet, that asset is
    /// opened in this load; linking waits until every asset of the load exists. A reference that cannot be
    /// resolved is reported and leaves the field empty without failing the asset that holds it.
    /// </summary>
    private bool ReadReference(JsonElement json, Type type, ProblemSite site, ValueSlot slot)
    {
        // A value of the wrong kind is a failed read, unlike a path that leads nowhere, which is
        // reported but still returns true below.
        if (json.ValueKind != JsonValueKind.String)
            return Fail(site, $"expected the path of a {TypeNames.Of(type)} resource, found {Describe(json)}");
        var path = json.GetString()!;
        // Taken before Open can run, because Open may change reading; the reference has to be
        // queued on the asset that contains it.
        var owner = reading!;
        switch (Check(path, type, site, out var file, out var realFile))
        {
            // The target belongs to this load, so its shell is known and its type can be compared
            // at once.
            case EReach.Loaded when byPath.TryGetValue(path, out var loaded):
                AddReference(owner, path, type, slot, site, loaded);
                break;
            case EReach.Loaded:
                // A cached or registered resource has no shell in this load, so the target is null
                // and only the path identifies it.
                owner.References.Add(new PendingReference(path, type, slot, site, null));
                break;
            case EReach.Stored:
                var shell = Open(path, file!, realFile!, type);
                // Puts back the asset being read; otherwise the references after this one would be
                // queued on the asset just opened.
                reading = owner;
                AddReference(owner, path, type, slot, site, shell);
                break;
        }
        return true;
    }

    /// <summary>
    /// A reference resolved on first use: the path is checked now (refused, missing or unfit paths are reported
    /// here, with the file's line and field) but nothing it names is opened or built until the game reads it.
    /// </summary>
    private bool ReadLazyReference(JsonElement json, Type type, ProblemSite site, out object? value)
    {
        value = null;
        var target = type.GetGenericArguments()[0];
        if (json.ValueKind != JsonValueKind.String)
            return Fail(site, $"expected the path of a {TypeNames.Of(target)} resource, found {Describe(json)}");
        var path = json.GetString()!;
        // The problem has already been reported, so the field is left empty and the asset that
        // holds it does not fail.
        if (Check(path, target, site, out _, out _) == EReach.None) return true;
        // The type argument is known only at run time, hence reflection. The constructor is
        // internal, which requires the NonPublic flag, and the arguments must keep its order of
        // path, then site. The site lets a failure on first use name this line and field.
        var reference = Activator.CreateInstance(type, BindingFlags.Instance | BindingFlags.NonPublic, null, [path, site], null)!;
        // Registered here so that validation can resolve the reference even if nothing has read
        // its Value.
        Resources.ResolveWhenValidating((IDeferredReference)reference);
        value = reference;
        return true;
    }

    /// <summary>
    /// Tells ReadReference whether to link to something that exists, open a file first, or do
    /// nothing. ReadLazyReference only separates None from the rest.
    /// </summary>
    private enum EReach
    {
        /// <summary>Refused, missing, or a JSON file where a template is wanted; already reported.</summary>
        None,

        /// <summary>An asset of this load, a cached or a registered resource.</summary>
        Loaded,

        /// <summary>A JSON file not loaded yet.</summary>
        Stored,
    }

    /// <summary>Where a reference's path leads; <see cref="EReach.None"/> after reporting why it leads nowhere usable.</summary>
    private EReach Check(string path, Type type, ProblemSite site, out string? file, out string? realFile)
    {
        file = realFile = null;
        // Has to pass before Locate, which expects a path whose form has been checked.
        var reason = ContentPaths.Check(path);
        if (reason is not null)
        {
            Resources.Report(site.Error($"'{path}' is not a valid resource path: {reason}"));
            return EReach.None;
        }
        // Memory is asked before the disk, so a registered or cached resource wins over a JSON
        // file with the same path. On this route file and realFile stay null; callers may use them
        // only for Stored.
        if (byPath.ContainsKey(path) || Resources.IsCached(path) || Resources.IsRegistered(path)) return EReach.Loaded;
        switch (ContentPaths.Locate(root, path, out file, out realFile))
        {
            case ContentPaths.Lookup.Outside:
                Resources.Report(site.Error($"'{path}' leads outside the content folder"));
                return EReach.None;
            case ContentPaths.Lookup.Missing:
                Resources.Report(site.Error($"nothing is registered or stored under '{path}' ({TypeNames.Of(type)} expected); the field stays empty"));
                return EReach.None;
        }
        // Scene objects and components come from registered templates, so a stored JSON file
        // cannot supply one even though the path exists.
        if (typeof(SceneObject).IsAssignableFrom(type) || typeof(Component).IsAssignableFrom(type))
        {
            Resources.Report(site.Error($"'{path}' is a JSON asset, but a {TypeNames.Of(type)} field needs the path of a registered template"));
            return EReach.None;
        }
        return EReach.Stored;
    }

    private static void AddReference(AssetShell owner, string path, Type type, ValueSlot slot, ProblemSite site, AssetShell target)
    {
        // A failed target may have no type yet, and IsAssignableFrom(null) is false, so testing it
        // would add a misleading second error. Its reference is queued all the same.
        if (!target.Failed && !type.IsAssignableFrom(target.Type))
        {
            Resources.Report(site.Error($"'{path}' is a {TypeNames.Of(target.Type!)}, which a {TypeNames.Of(type)} field cannot hold"));
            // Nothing is queued for an unfit target, so the slot keeps the empty value TryRead
            // gave it.
            return;
        }
        owner.References.Add(new PendingReference(path, type, slot, site, target));
    }
}
