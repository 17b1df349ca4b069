using System.Numerics;
using Jitter2.Dynamics;

namespace Uplift.Engine;

/// <summary>
/// Remembers which collider pairs touch, turns each step's touches into enter, stay and exit calls, and
/// delivers them to the components of both sides once the step is over (never from inside the step).
/// </summary>
internal sealed class ContactBook
{
    private enum Kind : byte { Enter, Stay, Exit }

    private readonly record struct Key(int Lo, int Hi, bool Trigger);

    private sealed class Pair
    {
        public Collider Lo = null!, Hi = null!;
        public bool Trigger, Announced;
        public long Seen;
        public Vector3 Point, Normal;
    }

    private readonly struct Event
    {
        public Event(Kind kind, Pair p)
        {
            What = kind;
            Trigger = p.Trigger;
            Lo = p.Lo;
            Hi = p.Hi;
            LoReceiver = p.Lo.Receiver;
            HiReceiver = p.Hi.Receiver;
            Point = p.Point;
            Normal = p.Normal;
            RelativeVelocity = VelocityOf(p.Lo) - VelocityOf(p.Hi);
        }

        public readonly Kind What;
        public readonly bool Trigger;
        public readonly Collider Lo, Hi;
        public readonly SceneObject LoReceiver, HiReceiver;
        public readonly Vector3 Point, Normal, RelativeVelocity;
    }

    private readonly DevLog log;
    // Sized for a busy level so that steady play does not grow them.
    private readonly Dictionary<Key, Pair> pairs = new(512);
    private readonly Stack<Pair> pool = new(512);
    private readonly List<Event> queue = new(512);
    private readonly List<Key> ended = new(128);
    private readonly List<Component> receivers = new(64);
    private long step;

    public ContactBook(DevLog log)
    {
        this.log = log;
        // The pairs come ready, so the first crowded moment of a run does not allocate them.
        for (var i = 0; i < PooledPairs; i++) pool.Push(new Pair());
    }

    private const int PooledPairs = 256;

    public void BeginStep(long stepNumber) => step = stepNumber;

    /// <summary>The pair touches during this step; <paramref name="normal"/> points from a towards b.</summary>
    public void Touch(Collider a, Collider b, bool trigger, Vector3 point, Vector3 normal)
    {
        if (a.Id > b.Id)
        {
            (a, b) = (b, a);
            normal = -normal;
        }
        var key = new Key(a.Id, b.Id, trigger);
        if (!pairs.TryGetValue(key, out var p))
        {
            p = pool.Count > 0 ? pool.Pop() : new Pair();
            p.Lo = a;
            p.Hi = b;
            p.Trigger = trigger;
            p.Announced = false;
            pairs.Add(key, p);
        }
        p.Seen = step;
        p.Point = point;
        p.Normal = normal;
    }

    /// <summary>Turns the step's touches into calls: new pairs enter, trigger pairs stay, untouched pairs leave.</summary>
    public void EndStep()
    {
        foreach (var (key, p) in pairs)
        {
            if (p.Seen == step)
            {
                if (!p.Announced)
                {
                    p.Announced = true;
                    queue.Add(new Event(Kind.Enter, p));
                }
                else if (p.Trigger)
                {
                    queue.Add(new Event(Kind.Stay, p));
                }
            }
            else if (!Resting(p))
            {
                if (p.Announced) queue.Add(new Event(Kind.Exit, p));
                ended.Add(key);
            }
            else if (p.Trigger && p.Announced)
            {
                // A body that falls asleep inside a volume is still inside it: waiting zones keep counting.
                queue.Add(new Event(Kind.Stay, p));
            }
        }
        for (var i = 0; i < ended.Count; i++) Drop(ended[i]);
        ended.Clear();
    }

    /// <summary>Ends every contact of a collider that leaves the world (the solver reports none of these).</summary>
    public void EndAll(Collider c)
    {
        foreach (var (key, p) in pairs)
        {
            if (p.Lo != c && p.Hi != c) continue;
            if (p.Announced) queue.Add(new Event(Kind.Exit, p));
            ended.Add(key);
        }
        for (var i = 0; i < ended.Count; i++) Drop(ended[i]);
        ended.Clear();
    }

    public void Deliver()
    {
        // Handlers may end further contacts (destroying objects); those join the queue and go out here too.
        for (var i = 0; i < queue.Count; i++)
        {
            var e = queue[i];
            Send(e, e.LoReceiver, new Contact(e.Hi.Object, e.Hi, e.Point, -e.Normal, e.RelativeVelocity));
            Send(e, e.HiReceiver, new Contact(e.Lo.Object, e.Lo, e.Point, e.Normal, -e.RelativeVelocity));
        }
        queue.Clear();
    }

    // A pair whose two sides both rest (asleep or static) is not tested by the solver, yet still touches.
    private static bool Resting(Pair p) =>
        p.Lo.Holder is { } a && p.Hi.Holder is { } b && Resting(a) && Resting(b);

    private static bool Resting(RigidBody body) => body.MotionType == MotionType.Static || !body.IsActive;

    private static Vector3 VelocityOf(Collider c) => c.Holder is { MotionType: not MotionType.Static } h ? h.Velocity.ToV() : Vector3.Zero;

    private void Drop(Key key)
    {
        if (pairs.Remove(key, out var p))
        {
            p.Lo = null!;
            p.Hi = null!;
            pool.Push(p);
        }
    }

    private void Send(in Event e, SceneObject receiver, in Contact contact)
    {
        if (receiver.IsDestroyed || !receiver.ActiveInHierarchy) return;
        receivers.Clear();
        var list = receiver.Components;
        for (var i = 0; i < list.Count; i++) receivers.Add(list[i]);
        for (var i = 0; i < receivers.Count; i++)
        {
            var c = receivers[i];
            if (c.IsDestroyed) continue;
            try
            {
                switch (e.What)
                {
                    case Kind.Enter when e.Trigger: c.RunTriggerEntered(contact); break;
                    case Kind.Enter: c.RunCollisionBegan(contact); break;
                    case Kind.Stay: c.RunTriggerStaying(contact); break;
                    case Kind.Exit when e.Trigger: c.RunTriggerExited(contact); break;
                    case Kind.Exit: c.RunCollisionEnded(contact); break;
                }
            }
            catch (Exception ex)
            {
                log.Exception(ex, $"contact call of {c.GetType().Name} on '{receiver.Name}'");
            }
        }
        receivers.Clear();
    }
}
