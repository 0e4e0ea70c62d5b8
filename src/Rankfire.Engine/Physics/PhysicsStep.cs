/*
 * Advances the registered bodies by one fixed time step and tells behaviours which collider pairs
 * began or stopped touching. Step runs in a strict order: sync shapes, move all bodies, separate
 * solid overlaps, look for trigger overlaps, then compare this step's pairs with the last step's.
 * Contacts gather in _curr, DiffContacts turns their differences from _prev into events, and
 * Dispatch sends those once the physics work is done. The buffers are reused from step to step, so
 * Step must not be called from inside one of its own callbacks.
 */
using System.Numerics;
using Rankfire.Engine.Core;

namespace Rankfire.Engine.Physics;

/// <summary>The fixed step: integrate bodies, push them out of what they hit, report contacts.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Pairs this close count as touching, so a body resting on a floor keeps its contact.</summary>
    private const float ContactSkin = 0.01f;

    /// <summary>
    /// The value becomes the lowest bit of a contact's key, so the same two colliders can hold a
    /// trigger entry and a collision entry that begin and end separately.
    /// </summary>
    private enum ContactKind : byte { Trigger = 0, Collision = 1 }

    private struct Contact
    {
        /// <summary>
        /// Identity of the pair across steps, independent of the order the colliders were found in:
        /// ids 3 and 5 colliding give (3 &lt;&lt; 33) | (5 &lt;&lt; 1) | 1 either way round.
        /// Sorting by it orders contacts by lower id, then higher id, then kind, which makes the
        /// callback order repeatable.
        /// </summary>
        public long Key;
        public Collider A, B;
        public ContactKind Kind;
        public Vector3 Point, Normal, RelativeVelocity;
    }

    // Room for a full fight's contacts from the start: growing mid-battle allocates.
    private Contact[] _prev = new Contact[256];
    private int _prevCount;
    private Contact[] _curr = new Contact[256];
    private int _currCount;
    private Contact[] _events = new Contact[128];
    private int _eventCount;
    /// <summary>
    /// Runs parallel to _events: the flag at an index belongs to the event at that index, so both
    /// arrays must grow together.
    /// </summary>
    private bool[] _eventIsEnter = new bool[128];
    private Rigidbody[] _bodySnapshot = new Rigidbody[128];
    private readonly List<Collider> _stepScratch = new(32);
    private readonly List<Behaviour> _callbackScratch = new(8);
    // Filled again for every contact sent: a grenade's bounces must not allocate.
    private readonly Collision _collision = new();

    private static readonly Comparison<Contact> ByKey = static (a, b) => a.Key.CompareTo(b.Key);

    internal void Step(float dt)
    {
        _stepCount++;
        // Leftover contacts keep the step going after the last body is gone, because their trigger
        // exits are still to be raised.
        if (_bodies.Count == 0 && _prevCount == 0) return;
        // Kinematic bodies moved by their transform since the last step are re-read here, like any other move.
        EnsureSynced();

        int nb = _bodies.Count;
        if (_bodySnapshot.Length < nb) _bodySnapshot = new Rigidbody[Math.Max(nb, _bodySnapshot.Length * 2)];
        _bodies.CopyTo(_bodySnapshot);

        // All bodies move before the first is resolved, so a pair is tested where both have
        // arrived, not with one of them a step behind.
        for (int i = 0; i < nb; i++) Integrate(_bodySnapshot[i], dt);

        _currCount = 0;
        for (int i = 0; i < nb; i++)
        {
            var rb = _bodySnapshot[i];
            if (rb._registered && !rb.isKinematic) Resolve(rb);
        }
        // Runs after the pushes, so overlaps that the solid contacts have already undone do not
        // fire triggers. Kinematic bodies, left out above, take part here.
        for (int i = 0; i < nb; i++)
        {
            var rb = _bodySnapshot[i];
            if (rb._registered) FindTriggers(rb);
        }
        // Drops the references so that the buffer does not keep removed bodies alive.
        Array.Clear(_bodySnapshot, 0, nb);

        DiffContacts();
        Dispatch();
    }

    private void Integrate(Rigidbody rb, float dt)
    {
        if (!rb._registered) return;
        var t = rb.transform;
        bool moved = false;
        // A requested move is used once and applies to kinematic and dynamic bodies alike; a
        // dynamic body then adds its velocity on top.
        if (rb._hasMovePosition) { t.position = rb._movePosition; rb._hasMovePosition = false; moved = true; }
        if (rb._hasMoveRotation) { t.rotation = rb._moveRotation; rb._hasMoveRotation = false; moved = true; }

        if (!rb.isKinematic)
        {
            var acc = rb._acceleration + rb._force / rb.mass;
            if (rb.useGravity) acc += Gravity;
            // The velocity changes first and the new value moves the body: from rest, without
            // drag, gravity -9.81 and dt 0.02 give -0.1962, a drop of about 0.0039 in this same
            // step.
            var v = rb.velocity + acc * dt;
            // Dividing keeps the direction however strong the drag: 100 at dt 0.02 leaves a third
            // of the speed, where multiplying by 1 - drag × dt would reverse it.
            if (rb.drag > 0f) v /= 1f + rb.drag * dt;
            rb.velocity = v;

            var w = rb.angularVelocity + rb._torque / rb.mass * dt;
            if (rb.angularDrag > 0f) w /= 1f + rb.angularDrag * dt;
            if (rb.freezeRotation) w = Vector3.Zero;
            rb.angularVelocity = w;

            if (v != Vector3.Zero) { t.position += v * dt; moved = true; }
            float speed = w.Length();
            // Guards the division by speed that makes the rotation axis a unit vector.
            if (speed > 1e-6f)
            {
                t.rotation = Quaternion.CreateFromAxisAngle(w / speed, speed * dt) * t.rotation;
                moved = true;
            }
        }
        // Forces last for one step; kinematic bodies drop theirs unused, so nothing piles up until
        // they turn dynamic.
        rb._force = rb._acceleration = rb._torque = Vector3.Zero;
        if (moved) SyncBody(rb);
    }

    /// <summary>Pushes a moving body out of the solid colliders it overlaps and stops it going further in.</summary>
    private void Resolve(Rigidbody rb)
    {
        var own = rb._colliders;
        for (int k = 0; k < own.Count; k++)
        {
            var c = own[k];
            if (!c._registered || c.isTrigger) continue;
            var skin = new Vector3(ContactSkin);
            // Candidates are gathered once per own collider. Pushes made while walking the list
            // move the body, but each penetration test reads the shapes as they stand by then.
            GatherBox(c._min - skin, c._max + skin, -1, false, _stepScratch);
            for (int j = 0; j < _stepScratch.Count; j++)
            {
                var o = _stepScratch[j];
                var other = o._body;
                if (other == rb) continue;
                bool otherMoves = other is not null && !other.isKinematic;
                // Two moving bodies: the one with the lower collider id handles the pair.
                if (otherMoves && o._id < c._id) continue;

                float depth = Geometry.Penetration(c, o, out var n);
                // Depth is positive for an overlap and negative for a gap: -0.005 is recorded as a
                // contact but not pushed, -0.02 is ignored.
                if (depth <= -ContactSkin) continue;
                var otherVelocity = other?.velocity ?? Vector3.Zero;
                // Recorded before the response below, so the receiver gets the speed of the impact
                // rather than what is left of it.
                AddContact(c, o, ContactKind.Collision, Geometry.ClosestPoint(o, c._center), n, rb.velocity - otherVelocity);
                if (depth <= 0f) continue;

                if (otherMoves)
                {
                    Push(rb, n * (depth * 0.5f));
                    Push(other!, -n * (depth * 0.5f));
                    // Negative means the bodies are closing in. Each takes half of that speed
                    // whatever its mass: -4 against 0 along the normal leaves both at -2.
                    float vn = Vector3.Dot(rb.velocity - other!.velocity, n);
                    if (vn < 0f)
                    {
                        rb.velocity -= n * (vn * 0.5f);
                        other.velocity += n * (vn * 0.5f);
                    }
                }
                else
                {
                    // A static or kinematic collider does not give way, so this body takes the
                    // whole correction.
                    Push(rb, n * depth);
                    float vn = Vector3.Dot(rb.velocity - otherVelocity, n);
                    if (vn < 0f) rb.velocity = ApplyFriction(rb.velocity - n * vn, n, -vn, rb.friction);
                }
            }
            _stepScratch.Clear();
        }
    }

    /// <summary>
    /// Shapes are refreshed at once because later pairs in the same pass measure penetration from
    /// them.
    /// </summary>
    private static void Push(Rigidbody rb, Vector3 delta)
    {
        rb.transform.position += delta;
        SyncBody(rb);
    }

    /// <summary>Slows the sliding part of the velocity by friction × the speed the surface took away.</summary>
    private static Vector3 ApplyFriction(Vector3 v, Vector3 n, float normalSpeed, float friction)
    {
        var tangent = v - n * Vector3.Dot(v, n);
        float ts = tangent.Length();
        if (ts < 1e-6f || friction <= 0f) return v;
        // Capped at the sliding speed so friction can stop the body but not send it backwards:
        // landing at 5 with friction 0.4 takes off up to 2, so sliding at 3 becomes 1 and sliding
        // at 1 becomes 0.
        float cut = MathF.Min(ts, friction * normalSpeed);
        return v - tangent * (cut / ts);
    }

    private void FindTriggers(Rigidbody rb)
    {
        var own = rb._colliders;
        for (int k = 0; k < own.Count; k++)
        {
            var c = own[k];
            if (!c._registered) continue;
            GatherBox(c._min, c._max, -1, true, _stepScratch);
            for (int j = 0; j < _stepScratch.Count; j++)
            {
                var o = _stepScratch[j];
                // One trigger among the two is enough; pairs of solids belong to Resolve.
                if (o._body == rb || !(c.isTrigger || o.isTrigger)) continue;
                float depth = Geometry.Penetration(c, o, out var n);
                // Needs a real overlap, without the skin. Two bodies may each report the same
                // pair; the equal keys are merged in DiffContacts.
                if (depth > 0f) AddContact(c, o, ContactKind.Trigger, default, n, default);
            }
            _stepScratch.Clear();
        }
    }

    private void AddContact(Collider a, Collider b, ContactKind kind, Vector3 point, Vector3 normal, Vector3 relVel)
    {
        if (_currCount == _curr.Length) Array.Resize(ref _curr, _curr.Length * 2);
        bool swap = b._id < a._id;
        long lo = swap ? b._id : a._id, hi = swap ? a._id : b._id;
        _curr[_currCount++] = new Contact
        {
            Key = (lo << 33) | (hi << 1) | (long)kind,
            A = swap ? b : a,
            B = swap ? a : b,
            Kind = kind,
            Point = point,
            // Stored from A's side: the direction that pushes A away from B.
            Normal = swap ? -normal : normal,
            RelativeVelocity = swap ? -relVel : relVel,
        };
    }

    /// <summary>New pairs enter, vanished pairs exit; both lists are sorted by key, so one merge pass finds them.</summary>
    private void DiffContacts()
    {
        var curr = new Span<Contact>(_curr, 0, _currCount);
        curr.Sort(ByKey);
        int w = 0;
        // Equal keys are neighbours after the sort, so comparing with the last kept entry removes
        // the repeats.
        for (int i = 0; i < curr.Length; i++)
            if (w == 0 || curr[i].Key != curr[w - 1].Key) curr[w++] = curr[i];
        _currCount = w;

        _eventCount = 0;
        int p = 0, c = 0;
        // With previous keys 10, 20 and current keys 20, 30, key 10 exits, 20 lasts and raises
        // nothing, and 30 enters.
        while (p < _prevCount || c < _currCount)
        {
            if (c >= _currCount || (p < _prevCount && _prev[p].Key < _curr[c].Key))
            {
                // Collisions have no exit callback, so their end passes silently.
                if (_prev[p].Kind == ContactKind.Trigger) AddEvent(_prev[p], false);
                p++;
            }
            else if (p >= _prevCount || _curr[c].Key < _prev[p].Key)
            {
                AddEvent(_curr[c], true);
                c++;
            }
            else { p++; c++; }
        }

        // Cleared before the swap so the array that becomes _curr holds no old colliders.
        Array.Clear(_prev, 0, _prevCount);
        (_prev, _curr) = (_curr, _prev);
        _prevCount = _currCount;
        _currCount = 0;
    }

    private void AddEvent(in Contact contact, bool enter)
    {
        if (_eventCount == _events.Length)
        {
            Array.Resize(ref _events, _events.Length * 2);
            Array.Resize(ref _eventIsEnter, _events.Length);
        }
        _events[_eventCount] = contact;
        _eventIsEnter[_eventCount] = enter;
        _eventCount++;
    }

    private void Dispatch()
    {
        // The event list is the snapshot: callbacks may destroy, disable or move anything meanwhile.
        for (int i = 0; i < _eventCount; i++)
        {
            var e = _events[i];
            // A destroyed collider silences its pair, exits included. The check is repeated
            // between the two sends because the first callback may destroy either one.
            if (e.A._destroyed || e.B._destroyed) continue;
            if (e.Kind == ContactKind.Trigger)
            {
                bool enter = _eventIsEnter[i];
                Send(e.A, e.B, enter);
                if (!e.A._destroyed && !e.B._destroyed) Send(e.B, e.A, enter);
            }
            else
            {
                SendCollision(e.A, e.B, e.Point, e.Normal, e.RelativeVelocity);
                if (!e.A._destroyed && !e.B._destroyed) SendCollision(e.B, e.A, e.Point, -e.Normal, -e.RelativeVelocity);
            }
        }
        Array.Clear(_events, 0, _eventCount);
        _eventCount = 0;
    }

    private void Send(Collider self, Collider other, bool enter)
    {
        CollectReceivers(self);
        for (int i = 0; i < _callbackScratch.Count; i++)
        {
            var b = _callbackScratch[i];
            // Asked right before each call, since an earlier receiver may have switched this one
            // off.
            if (!b.isActiveAndEnabled) continue;
            try
            {
                if (enter) b.OnTriggerEnter(other);
                else b.OnTriggerExit(other);
            }
            catch (Exception ex) when (!_world.RethrowExceptions)
            {
                _world.Log.Error($"{b.GetType().Name}.{(enter ? "OnTriggerEnter" : "OnTriggerExit")} on '{b.gameObject.name}': {ex}");
            }
        }
        _callbackScratch.Clear();
    }

    private void SendCollision(Collider self, Collider other, Vector3 point, Vector3 normal, Vector3 relVel)
    {
        CollectReceivers(self);
        if (_callbackScratch.Count == 0) return;
        var collision = _collision;
        collision.collider = other;
        // The normal points from the other collider towards this one.
        collision.normal = normal;
        collision.point = point;
        collision.relativeVelocity = relVel;
        for (int i = 0; i < _callbackScratch.Count; i++)
        {
            var b = _callbackScratch[i];
            if (!b.isActiveAndEnabled) continue;
            try { b.OnCollisionEnter(collision); }
            catch (Exception ex) when (!_world.RethrowExceptions)
            {
                _world.Log.Error($"{b.GetType().Name}.OnCollisionEnter on '{b.gameObject.name}': {ex}");
            }
        }
        _callbackScratch.Clear();
        // Nothing of a level may outlive it through the scratch.
        collision.collider = null!;
    }

    /// <summary>Behaviours on the collider's object and, when the body sits higher up, on the body's object.</summary>
    private void CollectReceivers(Collider c)
    {
        // An exception that is rethrown skips the clearing at the end of the senders, so the list
        // may not be empty here.
        _callbackScratch.Clear();
        c.gameObject.GetComponents(_callbackScratch);
        var body = c._body;
        // Skipped when the body shares the collider's object, whose behaviours would otherwise be
        // called twice.
        if (body is not null && !body._destroyed && body.gameObject != c.gameObject) body.gameObject.GetComponents(_callbackScratch);
    }
}
