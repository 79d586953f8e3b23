using System.Collections;
using System.Reflection;

namespace Kestrune.Engine.Assets;

/// <summary>
/// A place a value read from JSON ends up in: a field of an object, an element of an array or list, or a field of
/// a struct that is itself stored somewhere. References are linked through their slot once everything they may
/// point at exists.
/// </summary>
internal abstract class ValueSlot
{
    public abstract void Set(object? value);

    public static ValueSlot Field(object target, FieldInfo field) => new FieldSlot(target, field);

    public static ValueSlot Element(IList list, int index) => new ElementSlot(list, index);

    /// <summary>A field of a boxed struct: setting it also stores the updated struct back into its holder.</summary>
    public static ValueSlot BoxedField(object box, FieldInfo field, ValueSlot holder) => new BoxedFieldSlot(box, field, holder);

    private sealed class FieldSlot(object target, FieldInfo field) : ValueSlot
    {
        public override void Set(object? value) => field.SetValue(target, value);
    }

    private sealed class ElementSlot(IList list, int index) : ValueSlot
    {
        public override void Set(object? value) => list[index] = value;
    }

    private sealed class BoxedFieldSlot(object box, FieldInfo field, ValueSlot holder) : ValueSlot
    {
        public override void Set(object? value)
        {
            field.SetValue(box, value);
            // the holder got a copy of the struct when it was read, so it needs the updated copy
            holder.Set(box);
        }
    }
}
