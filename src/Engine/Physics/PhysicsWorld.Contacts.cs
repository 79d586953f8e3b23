/*
 * Finds which colliders touch in this step and tells both sides of each pair that was not touching
 * in the step before. Step runs FindContacts first, which snapshots the registry into parallel
 * arrays, sorts them along one axis, sweeps for overlapping pairs and fills current and begun.
 * DeliverContacts then walks begun and calls the enter handlers. What makes a contact new is the
 * pair of key sets: they swap roles at each search, so previous holds the result of the last one.
 */
using Kestrune.Engine.Scenes;

namespace Kestrune.Engine.Physics;

public static partial class PhysicsWorld
{
    /// <summary>
    /// A is the collider with the lower contactId, so which side is notified first does not depend
    /// on the sweep order.
    /// </summary>
    private readonly struct Contact
    {
        public readonly Collider A;
        public readonly Collider B;

        public Contact(Collider a, Collider b)
        {
            A = a;
            B = b;
        }
    }

    // per-frame buffers, grown to the largest scene seen and then reused
    private static HashSet<ulong> current = new(256);
    private static HashSet<ulong> previous = new(256);
    private static readonly List<Contact> begun = new(64);
    /// <summary>
    /// The snapshot arrays are indexed alike and must grow together, since EnsureCapacity checks
    /// only the length of this one.
    /// </summary>
    private static Collider[] entries = new Collider[256];
    private static float[] sortKeys = new float[256];
    /// <summary>
    /// Maps a sorted place to its snapshot index; sortKeys is reordered with it.
    /// </summary>
    private static int[] order = new int[256];
    /// <summary>
    /// One slot longer than the rest, for the end marker at nextActive[count].
    /// </summary>
    private static int[] nextActive = new int[257];
    private static WorldShape[] shapes = new WorldShape[256];
    private static byte[] roles = new byte[256];
    private static Rigidbody?[] entryBodies = new Rigidbody?[256];

    private const byte Passive = 0;
    private const byte Trigger = 1;
    private const byte Dynamic = 2;

    /// <summary>
    /// Emptying both key sets makes a touch after a reset count as new.
    /// </summary>
    private static void ClearContacts()
    {
        current.Clear();
        previous.Clear();
        begun.Clear();
        Array.Clear(entries);
        Array.Clear(entryBodies);
    }

    private static void FindContacts()
    {
        (previous, current) = (current, previous);
        // Cleared before the early returns, so a step with too few or only passive colliders ends
        // with no contacts and a later touch begins afresh.
        current.Clear();
        begun.Clear();
        var count = colliders.Count;
        if (count < 2) return;
        EnsureCapacity(count);

        // snapshot the shapes and pick the axis with the widest spread of centres for the sweep
        var anyActive = false;
        double sumX = 0, sumY = 0, sumZ = 0, sqX = 0, sqY = 0, sqZ = 0;
        for (var i = 0; i < count; i++)
        {
            var c = colliders[i];
            entries[i] = c;
            shapes[i] = c.Shape;
            var body = c.AttachedRigidbody;
            entryBodies[i] = body;
            // The trigger flag wins over the body; a solid with a kinematic body, or with none, is
            // passive.
            var role = c.IsTrigger ? Trigger : body is { IsKinematic: false } ? Dynamic : Passive;
            roles[i] = role;
            anyActive |= role != Passive;
            var center = (shapes[i].Min + shapes[i].Max) * 0.5f;
            sumX += center.X; sumY += center.Y; sumZ += center.Z;
            sqX += center.X * center.X; sqY += center.Y * center.Y; sqZ += center.Z * center.Z;
        }
        if (!anyActive) return;
        // This is count times the variance, enough for comparing axes. Centres 0, 2 and 4 give 20
        // - 36 / 3 = 8.
        var varianceX = sqX - sumX * sumX / count;
        var varianceY = sqY - sumY * sumY / count;
        var varianceZ = sqZ - sumZ * sumZ / count;
        var axis = varianceX >= varianceZ ? (varianceX >= varianceY ? 0 : 1) : (varianceZ >= varianceY ? 2 : 1);

        for (var i = 0; i < count; i++)
        {
            sortKeys[i] = Lower(shapes[i], axis);
            order[i] = i;
        }
        Array.Sort(sortKeys, order, 0, count);
        // two solids meet only when one of them moves by physics, a trigger meets anything: so a resting solid's
        // sweep steps from one trigger or moving body to the next (at or after each sorted place) over the resting crowd
        nextActive[count] = count;
        // Filled from the back so each place can copy its successor. Sorted roles passive,
        // dynamic, passive, passive give 1, 1, 4, 4, 4.
        for (var s = count - 1; s >= 0; s--) nextActive[s] = roles[order[s]] != Passive ? s : nextActive[s + 1];

        for (var s = 0; s < count; s++)
        {
            var i = order[s];
            var upper = Upper(shapes[i], axis);
            var passive = roles[i] == Passive;
            // Each pair is tried from its earlier sorted place only. A passive collider may skip
            // passive ones, but an active one must step through all that follow, or it would miss
            // resting solids behind it.
            for (var t = passive ? nextActive[s + 1] : s + 1; t < count; t = passive ? nextActive[t + 1] : t + 1)
            {
                // Lower bounds ascend, so nothing further along can reach back to this shape;
                // equal bounds still count as touching.
                if (sortKeys[t] > upper) break;
                var j = order[t];
                if (!shapes[i].BoundsOverlap(shapes[j])) continue;
                var a = entries[i];
                var b = entries[j];
                if (a.owner == b.owner) continue;
                if (entryBodies[i] is not null && entryBodies[i] == entryBodies[j]) continue;
                if (!ShapeMath.Overlap(shapes[i], shapes[j])) continue;
                var key = Key(a.contactId, b.contactId);
                current.Add(key);
                if (!previous.Contains(key)) begun.Add(a.contactId < b.contactId ? new Contact(a, b) : new Contact(b, a));
            }
        }
        // drop the references so destroyed objects are not kept alive by the snapshot
        Array.Clear(entries, 0, count);
        Array.Clear(entryBodies, 0, count);
    }

    /// <summary>
    /// Handlers run only after the sweep has ended, so colliders they enable or disable cannot
    /// disturb the snapshot.
    /// </summary>
    private static void DeliverContacts()
    {
        for (var i = 0; i < begun.Count; i++)
        {
            var contact = begun[i];
            var a = contact.A;
            var b = contact.B;
            // a handler earlier in this frame may have switched either collider off
            if (!a.IsActiveAndEnabled || !b.IsActiveAndEnabled) continue;
            if (a.IsTrigger || b.IsTrigger)
            {
                NotifyTrigger(a, b);
                NotifyTrigger(b, a);
            }
            else
            {
                NotifyCollision(a, b);
                NotifyCollision(b, a);
            }
        }
        begun.Clear();
    }

    /// <summary>
    /// The body's object is told as well when the collider sits on another object; the comparison
    /// keeps one object from hearing twice.
    /// </summary>
    private static void NotifyTrigger(Collider own, Collider other)
    {
        var obj = own.owner!;
        SendTrigger(obj, other);
        var body = own.AttachedRigidbody;
        if (body?.owner is { } bodyObject && bodyObject != obj) SendTrigger(bodyObject, other);
    }

    private static void SendTrigger(SceneObject obj, Collider other)
    {
        var components = obj.components;
        // The count is taken up front so components added by a handler miss this event, while the
        // second loop test guards against a list that shrank. An exception is reported and the
        // remaining components still get their call.
        var count = components.Count;
        for (var i = 0; i < count && i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled) continue;
            try { c.InvokeOnTriggerEnter(other); }
            catch (Exception e) { LifeCycle.Report(e, c, "OnTriggerEnter"); }
        }
    }

    private static void NotifyCollision(Collider own, Collider other)
    {
        // The contact point is asked of the other collider, nearest to the centre of this one, so
        // the two sides may receive different points.
        var notice = new Collision(other, own, other.ClosestPoint(own.Shape.Center));
        var obj = own.owner!;
        SendCollision(obj, notice);
        var body = own.AttachedRigidbody;
        if (body?.owner is { } bodyObject && bodyObject != obj) SendCollision(bodyObject, notice);
    }

    private static void SendCollision(SceneObject obj, Collision notice)
    {
        var components = obj.components;
        var count = components.Count;
        for (var i = 0; i < count && i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled) continue;
            try { c.InvokeOnCollisionEnter(notice); }
            catch (Exception e) { LifeCycle.Report(e, c, "OnCollisionEnter"); }
        }
    }

    /// <summary>
    /// The smaller id goes in the high half, so both orders give one key: (2, 5) and (5, 2) both
    /// become 8589934597.
    /// </summary>
    private static ulong Key(uint a, uint b) => a < b ? ((ulong)a << 32) | b : ((ulong)b << 32) | a;

    private static float Lower(in WorldShape s, int axis) => axis == 0 ? s.Min.X : axis == 1 ? s.Min.Y : s.Min.Z;

    private static float Upper(in WorldShape s, int axis) => axis == 0 ? s.Max.X : axis == 1 ? s.Max.Y : s.Max.Z;

    /// <summary>
    /// Old contents are dropped, which is fine only because FindContacts calls this before it fills
    /// the arrays. From 256, a count of 300 gives 512 and a count of 600 gives 600.
    /// </summary>
    private static void EnsureCapacity(int count)
    {
        if (entries.Length >= count) return;
        var size = Math.Max(count, entries.Length * 2);
        entries = new Collider[size];
        sortKeys = new float[size];
        order = new int[size];
        nextActive = new int[size + 1];
        shapes = new WorldShape[size];
        roles = new byte[size];
        entryBodies = new Rigidbody?[size];
    }
}
