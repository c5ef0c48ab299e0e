using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using Vector2 = System.Numerics.Vector2;

namespace Confectory.Runtime.Physics;

/// <summary>
/// Turns the engine's touching contacts into enter/stay/exit callbacks.
/// After each step the touching pairs are collected (<see cref="Collect"/>) and compared with the pairs known
/// so far: new ones get enter, lasting ones stay, vanished ones exit (<see cref="Dispatch"/>).
/// A collider that leaves the world (hidden, destroyed, no longer simulated, turned to or from a trigger)
/// ends its pairs at once (<see cref="Drop"/>); their exits are sent in the next callback phase, so a behaviour
/// always hears them from the fixed step, never from inside the call that hid the object.
/// Records, their collision objects and the tables are reused: nothing is allocated in steady state.
/// </summary>
internal sealed class ContactTracker
{
    private readonly Dictionary<long, ContactRecord> byPair = new(256);
    private readonly List<ContactRecord> records = new(256);
    private readonly List<ContactRecord> owedExits = new(64);
    private readonly Stack<ContactRecord> pool = new(64);
    private int stamp;

    public int count => byPair.Count;

    /// <summary>Gathers the pairs touching after the step just taken.</summary>
    public void Collect(World world)
    {
        stamp++;
        var head = world.ContactList;
        for (var c = head.Next; c != head; c = c.Next)
        {
            if (!c.IsTouching) continue;
            if (c.FixtureA.Tag is not Collider2D ca || c.FixtureB.Tag is not Collider2D cb) continue;
            if (!ca.queryable || !cb.queryable || ca == cb) continue;

            var key = Key(ca, cb);
            if (!byPair.TryGetValue(key, out var r))
            {
                r = Rent();
                if (ca.id < cb.id) r.Reset(ca, cb, key, ca.builtTrigger || cb.builtTrigger);
                else r.Reset(cb, ca, key, ca.builtTrigger || cb.builtTrigger);
                byPair.Add(key, r);
                records.Add(r);
            }
            if (r.stamp != stamp)
            {
                r.stamp = stamp;
                r.bodyA = r.a.hostRigidbody;
                r.bodyB = r.b.hostRigidbody;
                if (!r.isTrigger) BeginCollision(r);
            }
            if (!r.isTrigger) AddContactPoints(r, c);
        }
    }

    /// <summary>Sends the callbacks of the step just collected, then the exits those callbacks caused.</summary>
    public void Dispatch()
    {
        SendOwedExits();
        try
        {
            for (var i = 0; i < records.Count; i++)
            {
                var r = records[i];
                if (r.ended) continue;
                if (r.stamp != stamp)
                {
                    End(r);
                    if (r.entered) SendExit(r);
                    continue;
                }
                if (!r.entered)
                {
                    r.entered = true;
                    Send(r, PhysicsMessages.Kind.Enter);
                }
                else
                {
                    Send(r, PhysicsMessages.Kind.Stay);
                }
            }
            SendOwedExits();
        }
        finally
        {
            Recycle();
        }
    }

    /// <summary>Ends every pair of <paramref name="collider"/>; the exits are owed to the next callback phase.</summary>
    public void Drop(Collider2D collider)
    {
        for (var i = 0; i < records.Count; i++)
        {
            var r = records[i];
            if (r.ended || (r.a != collider && r.b != collider)) continue;
            End(r);
            if (r.entered) owedExits.Add(r);
        }
    }

    public bool AreTouching(Collider2D x, Collider2D y)
    {
        if (x.id == 0 || y.id == 0) return false;
        return byPair.TryGetValue(Key(x, y), out var r) && !r.ended && r.stamp == stamp;
    }

    public void Clear()
    {
        byPair.Clear();
        records.Clear();
        owedExits.Clear();
    }

    private static long Key(Collider2D x, Collider2D y)
    {
        var lo = Math.Min(x.id, y.id);
        var hi = Math.Max(x.id, y.id);
        return ((long)lo << 32) | (uint)hi;
    }

    private ContactRecord Rent() => pool.Count > 0 ? pool.Pop() : new ContactRecord();

    private void End(ContactRecord r)
    {
        r.ended = true;
        byPair.Remove(r.key);
    }

    private void SendOwedExits()
    {
        var sent = 0;
        try
        {
            // Exit callbacks may hide more objects and so owe more exits: the loop takes them too.
            while (sent < owedExits.Count) SendExit(owedExits[sent++]);
        }
        finally
        {
            owedExits.RemoveRange(0, sent);
        }
    }

    private static void SendExit(ContactRecord r)
    {
        r.forA.ClearContacts();
        r.forB.ClearContacts();
        Send(r, PhysicsMessages.Kind.Exit);
    }

    private static void Send(ContactRecord r, PhysicsMessages.Kind kind)
    {
        if (r.isTrigger)
        {
            PhysicsMessages.Trigger(kind, r.a, r.bodyA, r.b);
            PhysicsMessages.Trigger(kind, r.b, r.bodyB, r.a);
        }
        else
        {
            PhysicsMessages.Collision(kind, r.a, r.bodyA, r.forA);
            PhysicsMessages.Collision(kind, r.b, r.bodyB, r.forB);
        }
    }

    /// <summary>Returns ended records to the pool, unless an exit is still owed for them.</summary>
    private void Recycle()
    {
        var w = 0;
        for (var i = 0; i < records.Count; i++)
        {
            var r = records[i];
            if (r.ended && !IsOwed(r))
            {
                r.Clear();
                pool.Push(r);
                continue;
            }
            records[w++] = r;
        }
        records.RemoveRange(w, records.Count - w);
    }

    private bool IsOwed(ContactRecord r)
    {
        for (var i = 0; i < owedExits.Count; i++)
            if (owedExits[i] == r) return true;
        return false;
    }

    private static void BeginCollision(ContactRecord r)
    {
        var va = r.bodyA?.preStepVelocity ?? Vector2.Zero;
        var vb = r.bodyB?.preStepVelocity ?? Vector2.Zero;
        r.forA.Begin(r.b, r.a, vb - va);
        r.forB.Begin(r.a, r.b, va - vb);
    }

    private static void AddContactPoints(ContactRecord r, Contact c)
    {
        var n = c.Manifold.PointCount;
        if (n == 0) return;
        c.GetWorldManifold(out var normal, out FixedArray2<nkast.Aether.Physics2D.Common.Vector2> points);
        // The engine's normal points from fixture A to fixture B; each side wants it pointing at itself.
        var towardsB = normal.ToNumerics();
        if (c.FixtureA.Tag != r.a) towardsB = -towardsB;
        for (var i = 0; i < n && i < 2; i++)
        {
            var p = points[i].ToNumerics();
            r.forA.AddContact(p, -towardsB);
            r.forB.AddContact(p, towardsB);
        }
    }
}
