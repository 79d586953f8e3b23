/*
 * Finds the collider pairs that have begun to touch since the last physics step and notifies both
 * sides of each. FindContacts must run first: it swaps the pair sets, snapshots the registered
 * colliders, sweeps them along one axis and queues the pairs whose key was absent from the
 * previous step. DeliverContacts then drains that queue into the trigger or collision hooks. Both
 * share the buffers of the current run's Contacts object, which are reused from step to step.
 */
using Kestrune.Engine.Hosting;
using Kestrune.Engine.Scenes;

namespace Kestrune.Engine.Physics;

public static partial class PhysicsWorld
{
    /// <summary>
    /// A pair queued for delivery; A has the lower contact id, so its side is notified first.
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

    private const byte Passive = 0;
    /// <summary>
    /// The sweep only asks whether a role differs from Passive, so Trigger and Dynamic both count
    /// as active and a pair needs at least one of them.
    /// </summary>
    private const byte Trigger = 1;
    private const byte Dynamic = 2;

    /// <summary>
    /// With both key sets emptied, pairs that are still touching at the next step count as new and
    /// are reported again.
    /// </summary>
    private static void ClearContacts()
    {
        var contacts = C;
        contacts.current.Clear();
        contacts.previous.Clear();
        contacts.begun.Clear();
        Array.Clear(contacts.entryBodies);
    }

    private static void FindContacts()
    {
        var world = S;
        var contacts = C;
        (contacts.previous, contacts.current) = (contacts.current, contacts.previous);
        // After the swap this set holds the keys from two steps ago, so it must be emptied before
        // the sweep fills it.
        contacts.current.Clear();
        contacts.begun.Clear();
        var count = world.colliders.Count;
        // Leaving here keeps the current set empty, so earlier pairs count as separated.
        if (count < 2) return;
        EnsureCapacity(count);

        // snapshot the shapes and pick the axis with the widest spread of centres for the sweep
        var anyActive = false;
        double sumX = 0, sumY = 0, sumZ = 0, sqX = 0, sqY = 0, sqZ = 0;
        for (var i = 0; i < count; i++)
        {
            var c = world.colliders[i];
            contacts.shapes[i] = c.Shape;
            var body = c.AttachedRigidbody;
            contacts.entryBodies[i] = body;
            // Being a trigger outranks having a moving body; a solid without a body, or with a
            // kinematic one, is Passive.
            var role = c.IsTrigger ? Trigger : body is { IsKinematic: false } ? Dynamic : Passive;
            contacts.roles[i] = role;
            anyActive |= role != Passive;
            var center = (contacts.shapes[i].Min + contacts.shapes[i].Max) * 0.5f;
            sumX += center.X; sumY += center.Y; sumZ += center.Z;
            sqX += center.X * center.X; sqY += center.Y * center.Y; sqZ += center.Z * center.Z;
        }
        if (!anyActive) return;
        // Sum of squared deviations, left undivided because only the comparison between axes
        // matters: centres 0, 2 and 4 give 20 - 36 / 3 = 8.
        var varianceX = sqX - sumX * sumX / count;
        var varianceY = sqY - sumY * sumY / count;
        var varianceZ = sqZ - sumZ * sumZ / count;
        // Ties favour X, then Z, then Y.
        var axis = varianceX >= varianceZ ? (varianceX >= varianceY ? 0 : 1) : (varianceZ >= varianceY ? 2 : 1);

        for (var i = 0; i < count; i++)
        {
            contacts.sortKeys[i] = Lower(contacts.shapes[i], axis);
            contacts.order[i] = i;
        }
        // From here sortKeys is indexed by sorted place, while shapes, roles and entryBodies keep
        // the collider index, reached through order. The range leaves out stale entries past
        // count.
        Array.Sort(contacts.sortKeys, contacts.order, 0, count);
        // two solids meet only when one of them moves by physics, a trigger meets anything: so a resting solid's
        // sweep steps from one trigger or moving body to the next (at or after each sorted place) over the resting crowd
        contacts.nextActive[count] = count;
        // Sorted roles Passive, Trigger, Passive, Passive, Dynamic give 1, 1, 4, 4, 4 and the end
        // mark 5; the first entry then visits only places 1 and 4.
        for (var s = count - 1; s >= 0; s--) contacts.nextActive[s] = contacts.roles[contacts.order[s]] != Passive ? s : contacts.nextActive[s + 1];

        for (var s = 0; s < count; s++)
        {
            var i = contacts.order[s];
            var upper = Upper(contacts.shapes[i], axis);
            var passive = contacts.roles[i] == Passive;
            for (var t = passive ? contacts.nextActive[s + 1] : s + 1; t < count; t = passive ? contacts.nextActive[t + 1] : t + 1)
            {
                // Keys ascend, so every later entry starts beyond this one too. Equal bounds go
                // on, matching the inclusive test in BoundsOverlap.
                if (contacts.sortKeys[t] > upper) break;
                var j = contacts.order[t];
                if (!contacts.shapes[i].BoundsOverlap(contacts.shapes[j])) continue;
                // nothing joins or leaves the world during the sweep, so its list stands for the snapshot
                var a = world.colliders[i];
                var b = world.colliders[j];
                if (a.owner == b.owner) continue;
                // Two missing bodies must not count as a shared body, hence the null test.
                if (contacts.entryBodies[i] is not null && contacts.entryBodies[i] == contacts.entryBodies[j]) continue;
                if (!ShapeMath.Overlap(contacts.shapes[i], contacts.shapes[j])) continue;
                var key = Key(a.contactId, b.contactId);
                contacts.current.Add(key);
                if (!contacts.previous.Contains(key)) contacts.begun.Add(a.contactId < b.contactId ? new Contact(a, b) : new Contact(b, a));
            }
        }
        // drop the references so destroyed objects are not kept alive by the snapshot
        Array.Clear(contacts.entryBodies, 0, count);
    }

    private static void DeliverContacts()
    {
        var contacts = C;
        for (var i = 0; i < contacts.begun.Count; i++)
        {
            var contact = contacts.begun[i];
            var a = contact.A;
            var b = contact.B;
            // a handler earlier in this frame may have switched either collider off
            if (!a.IsActiveAndEnabled || !b.IsActiveAndEnabled) continue;
            // The trigger flag is read afresh here, not from the roles snapshot, so a change made
            // by an earlier handler decides which hook runs.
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
        contacts.begun.Clear();
    }

    private static void NotifyTrigger(Collider own, Collider other)
    {
        var obj = own.owner!;
        SendTrigger(obj, other);
        var body = own.AttachedRigidbody;
        // A collider below its body notifies both objects; when they are the same object, the test
        // prevents a second call.
        if (body?.owner is { } bodyObject && bodyObject != obj) SendTrigger(bodyObject, other);
    }

    private static void SendTrigger(SceneObject obj, Collider other)
    {
        var components = obj.components;
        // Fixing the count keeps components added by a handler out of this round, while the second
        // loop bound guards against a list that shrank.
        var count = components.Count;
        for (var i = 0; i < count && i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled) continue;
            // A throwing handler is reported and the remaining components still get their call.
            try { c.InvokeOnTriggerEnter(other); }
            catch (Exception e) { LifeCycle.Report(e, c, "OnTriggerEnter"); }
        }
    }

    private static void NotifyCollision(Collider own, Collider other)
    {
        // Each side gets its own notice, with the point taken on the other collider nearest this
        // one's centre, using shapes as they are at delivery.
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
    /// The smaller id fills the high half, so both argument orders give one key: 7 and 3 yield 3 *
    /// 2^32 + 7 either way.
    /// </summary>
    private static ulong Key(uint a, uint b) => a < b ? ((ulong)a << 32) | b : ((ulong)b << 32) | a;

    private static float Lower(in WorldShape s, int axis) => axis == 0 ? s.Min.X : axis == 1 ? s.Min.Y : s.Min.Z;

    private static float Upper(in WorldShape s, int axis) => axis == 0 ? s.Max.X : axis == 1 ? s.Max.Y : s.Max.Z;

    /// <summary>
    /// Must run before the snapshot, since growing replaces the arrays without copying their
    /// contents.
    /// </summary>
    private static void EnsureCapacity(int count)
    {
        var contacts = C;
        // as many pairs as colliders: the touching pairs of a crowd pressed together, and a crowd's worth of
        // them beginning in one frame, fit without growing mid-fight
        contacts.begun.EnsureCapacity(count);
        contacts.current.EnsureCapacity(count);
        contacts.previous.EnsureCapacity(count);
        if (contacts.sortKeys.Length >= count) return;
        // At least doubles, so a slowly growing scene rarely reallocates: 300 colliders on 256
        // slots give 512, and 600 give 600.
        var size = Math.Max(count, contacts.sortKeys.Length * 2);
        contacts.sortKeys = new float[size];
        contacts.order = new int[size];
        contacts.nextActive = new int[size + 1];
        contacts.shapes = new WorldShape[size];
        contacts.roles = new byte[size];
        contacts.entryBodies = new Rigidbody?[size];
    }

    private static Contacts C => RunContext.Current.Get<Contacts>();

    private sealed class Contacts
    {
        /// <summary>
        /// Keys of the pairs touching in the latest step; ContactCount reports its size.
        /// </summary>
        public HashSet<ulong> current = new(256);
        public HashSet<ulong> previous = new(256);
        public readonly List<Contact> begun = new(64);
        public float[] sortKeys = new float[256];
        public int[] order = new int[256];
        /// <summary>
        /// One slot longer than the other arrays, for the end mark at index count.
        /// </summary>
        public int[] nextActive = new int[257];
        public WorldShape[] shapes = new WorldShape[256];
        public byte[] roles = new byte[256];
        public Rigidbody?[] entryBodies = new Rigidbody?[256];
    }
}
