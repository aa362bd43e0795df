/*
 * Moves a character capsule through solid colliders and tells game code what it touched. MoveCore
 * treats the capsule as a point against boxes grown by its size: it pushes that point out of
 * overlaps, then sweeps and slides it, and writes the result to the transform and controller. Only
 * then do DeliverContacts and DispatchEvents run, so receivers see the finished position. The
 * candidate buffer, path and contact list are scratch state shared by moves, so a callback that
 * moves a capsule overwrites them.
 */
using System.Numerics;

namespace TriLane.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private const int MaxSlides = 5;
    private const int MaxDepenetrations = 4;
    /// <summary>
    /// The path takes the start and at most one point per slide pass, 6 for 5 passes, so its size
    /// must follow MaxSlides.
    /// </summary>
    private const int MaxPathPoints = MaxSlides + 2;

    private readonly List<Collider> moveBuffer = new(64);
    private readonly Vector3[] path = new Vector3[MaxPathPoints];

    private struct Contact
    {
        public Collider Collider;
        public Vector3 Point, Normal;
        /// <summary>
        /// Path length up to the touch, slides included; 0 for a touch found while pushing out of
        /// an overlap.
        /// </summary>
        public float Travelled;
    }

    // Room for the most a move touches (a crowded lane), so no move grows it.
    private Contact[] contacts = new Contact[32];
    private int contactCount;

    /// <summary>
    /// Sweeps the capsule along the motion with collide-and-slide against solid colliders whose
    /// layers collide with its own, then reports each touched collider once (touch order) and
    /// the trigger volumes entered or left on the way.
    /// </summary>
    internal CollisionFlags MoveCharacter(CharacterController cc, Vector3 motion)
    {
        // Kept in a local because a contact callback may move the capsule again and change its
        // collisionFlags.
        CollisionFlags flags = MoveCore(cc, motion);
        DeliverContacts(cc, motion);
        DispatchEvents();
        return flags;
    }

    private CollisionFlags MoveCore(CharacterController cc, Vector3 motion)
    {
        SyncHot();
        if (cc.syncedVersion != cc.transform.Version || cc.shapeDirty) Refresh(cc);
        cc.Scaled(out float r, out float half);
        // Never zero, so a push-out always ends a little clear of the surface and the next pass
        // does not find the same overlap.
        float skin = MathF.Max(cc.skinWidth, 1e-4f);
        // The least upward normal that counts as ground: a 60 degree limit gives 0.5, so a normal
        // with Y 0.7 is floor and one with Y 0.3 is a side.
        float groundCos = MathF.Cos(cc.slopeLimit * MathF.PI / 180f);
        Vector3 start = cc.WorldCenter, pos = start;
        Vector3 up = new(0f, half, 0f);
        int layer = LayerOf(cc);
        CollisionFlags flags = CollisionFlags.None;
        contactCount = 0;

        float length = motion.Length();
        // A move that is too short still runs with zero motion, so overlaps are pushed out and
        // triggers updated.
        if (length < cc.minMoveDistance) { motion = Vector3.Zero; length = 0f; }
        // Candidates are gathered once, so the box must cover the whole slide, which is never
        // longer than the motion. A move of 0.3 with radius 0.5 and skin 0.01 reaches 0.91 each
        // way.
        Vector3 reach = new(length + r + skin + 0.1f);
        Vector3 areaMin = start - up - reach, areaMax = start + up + reach;
        Gather(areaMin, areaMax, moveBuffer);
        // Compacts the list in place. Triggers stay in it, and the solid passes below skip them.
        int kept = 0;
        for (int i = 0; i < moveBuffer.Count; i++)
        {
            Collider c = moveBuffer[i];
            if (c == cc || !ShapeMath.Overlap(areaMin, areaMax, 0f, c.coreMin, c.coreMax, c.rounding)) continue;
            if (!Layers.Collides(layer, LayerOf(c))) continue;
            moveBuffer[kept++] = c;
        }
        moveBuffer.RemoveRange(kept, moveBuffer.Count - kept);
        // Two surfaces hit at the same fraction are settled by list order, since only a strictly
        // smaller one replaces the best; sorting keeps that choice independent of gathering order.
        moveBuffer.Sort(BySerial);

        // Start clear of anything that moved into the capsule or that a teleport put it in.
        for (int pass = 0; pass < MaxDepenetrations; pass++)
        {
            bool pushed = false;
            foreach (Collider c in moveBuffer)
            {
                if (c.isTrigger) continue;
                // Growing the core by the half segment and the radius lets the capsule be tested
                // as the single point pos.
                Vector3 min = c.coreMin - up, max = c.coreMax + up;
                float rad = c.rounding + r;
                if (!ShapeMath.Contains(min, max, rad, pos)) continue;
                Vector3 n = ShapeMath.NormalAt(min, max, pos);
                // Stops half a skin out: clear of this test, yet inside the full skin used by the
                // slide, which then treats the surface as resting contact.
                pos = PushOut(pos, min, max, n, rad + skin * 0.5f);
                // Reported as a touch, but the sides come only from what blocks the motion: a
                // capsule grown into the floor and moving up must not count as standing on it.
                CollisionFlags ignored = CollisionFlags.None;
                AddContact(c, pos, n, 0f, r, half, ref ignored, groundCos);
                pushed = true;
            }
            // Leaving one collider can push the capsule into another, so passes repeat until one
            // finds no overlap or the limit is reached.
            if (!pushed) break;
        }

        int pathCount = 0;
        path[pathCount++] = pos;
        Vector3 remaining = motion;
        Vector3 previousNormal = Vector3.Zero;
        float travelled = 0f;
        // Motion still left after the last pass is dropped.
        for (int iteration = 0; iteration < MaxSlides; iteration++)
        {
            float left = remaining.Length();
            if (left < 1e-6f) break;
            float bestT = float.PositiveInfinity;
            Vector3 bestNormal = default;
            Collider? best = null;
            foreach (Collider c in moveBuffer)
            {
                if (c.isTrigger) continue;
                Vector3 min = c.coreMin - up, max = c.coreMax + up;
                float rad = c.rounding + r + skin;
                float t;
                Vector3 n;
                if (ShapeMath.Contains(min, max, rad, pos))
                {
                    // Resting against it: only motion into the surface is blocked.
                    n = ShapeMath.NormalAt(min, max, pos);
                    // The tolerance absorbs rounding left by an earlier slide; without it the
                    // floor just slid along could block again at fraction 0 and use up the passes.
                    if (Vector3.Dot(remaining, n) >= -1e-7f) continue;
                    t = 0f;
                }
                else if (!ShapeMath.Sweep(pos, remaining, min, max, rad, out t, out n)) continue;
                if (t < bestT) { bestT = t; bestNormal = n; best = c; }
            }
            if (best == null)
            {
                pos += remaining;
                travelled += left;
                path[pathCount++] = pos;
                break;
            }
            pos += remaining * bestT;
            travelled += left * bestT;
            path[pathCount++] = pos;
            AddContact(best, pos, bestNormal, travelled, r, half, ref flags, groundCos);

            // Takes off the travelled share, then the part into the surface. With (0, -1, 4)
            // stopped by a floor at 0.25, (0, -0.75, 3) is left and becomes (0, 0, 3).
            remaining *= 1f - bestT;
            float into = Vector3.Dot(remaining, bestNormal);
            if (into < 0f) remaining -= bestNormal * into;
            // Happens only when the two normals point partly against each other, as in a sharp
            // corner; at a right angle, removing one part leaves the other alone.
            if (iteration > 0 && Vector3.Dot(remaining, previousNormal) < -1e-7f)
            {
                // Two surfaces meet (floor and wall): slide along their crease.
                Vector3 crease = Vector3.Cross(previousNormal, bestNormal);
                float creaseSq = crease.LengthSquared();
                // Projects onto the crease, dividing by its squared length because the cross
                // product is not unit length. Nearly parallel normals give no usable crease, so
                // the move ends.
                remaining = creaseSq < 1e-8f ? Vector3.Zero : crease * (Vector3.Dot(remaining, crease) / creaseSq);
            }
            previousNormal = bestNormal;
        }

        Vector3 delta = pos - start;
        // Adds the difference because pos tracks the capsule's centre, which may be offset from
        // the transform's position.
        cc.transform.position += delta;
        Refresh(cc);
        float dt = Engine?.Clock.DeltaTime ?? 0f;
        cc.velocity = dt > 0f ? delta / dt : Vector3.Zero;
        // Needs motion into the ground: a capsule resting on a floor but moved level or by zero is
        // not grounded.
        cc.isGrounded = (flags & CollisionFlags.Below) != 0;
        cc.collisionFlags = flags;
        UpdateCapsuleTriggers(cc, r, half, pathCount);
        return flags;
    }

    /// <summary>
    /// Puts the point at the given distance from the core along n. Inside a core whose top is Y 1,
    /// with n up and distance 0.505, it ends at Y 1.505.
    /// </summary>
    private static Vector3 PushOut(Vector3 pos, Vector3 min, Vector3 max, Vector3 n, float distance)
    {
        Vector3 q = Vector3.Clamp(pos, min, max);
        if (q == pos)
        {
            // Inside the core: n is the axis of least penetration; go to that face first.
            if (n.X > 0.5f) q.X = max.X; else if (n.X < -0.5f) q.X = min.X;
            else if (n.Y > 0.5f) q.Y = max.Y; else if (n.Y < -0.5f) q.Y = min.Y;
            else if (n.Z > 0.5f) q.Z = max.Z; else q.Z = min.Z;
        }
        return q + n * distance;
    }

    private void AddContact(Collider c, Vector3 pos, Vector3 n, float travelled, float r, float half, ref CollisionFlags flags, float groundCos)
    {
        // Sides are set before the duplicate check, so a collider already recorded by a push-out
        // still counts when it blocks the motion.
        if (n.Y >= groundCos) flags |= CollisionFlags.Below;
        else if (n.Y <= -groundCos) flags |= CollisionFlags.Above;
        else flags |= CollisionFlags.Sides;
        for (int i = 0; i < contactCount; i++)
            if (contacts[i].Collider == c) return;
        // The contact point: the collider's surface point nearest the capsule's axis.
        float sy = Math.Clamp(Math.Clamp(pos.Y, c.coreMin.Y, c.coreMax.Y), pos.Y - half, pos.Y + half);
        Vector3 s = new(pos.X, sy, pos.Z);
        Vector3 q = Vector3.Clamp(s, c.coreMin, c.coreMax);
        // The clamp reaches only the core box, so a rounded shape needs a further step of its
        // radius towards the axis. If the axis meets the core there is no direction, and the core
        // point stays.
        if (c.rounding > 0f)
        {
            Vector3 d = s - q;
            float len = d.Length();
            if (len > 1e-6f) q += d * (c.rounding / len);
        }
        if (contactCount == contacts.Length) Array.Resize(ref contacts, contacts.Length * 2);
        contacts[contactCount++] = new Contact { Collider = c, Point = q, Normal = n, Travelled = travelled };
    }

    private void DeliverContacts(CharacterController cc, Vector3 motion)
    {
        int count = contactCount;
        if (count == 0) return;
        // The direction is that of the requested motion, even for touches made after a slide.
        Vector3 direction = motion.LengthSquared() > 0f ? Vector3.Normalize(motion) : Vector3.Zero;
        // A move made from inside a contact callback of the same capsule gets fresh records.
        bool pooled = !cc.delivering;
        ControllerColliderHit?[] records = pooled ? RentRecords(cc, count) : new ControllerColliderHit?[count];
        for (int i = 0; i < count; i++)
        {
            // Every contact is copied into a record before any callback runs, because a nested
            // move refills the contacts array.
            Contact k = contacts[i];
            ControllerColliderHit record = records[i] ??= new ControllerColliderHit { collider = k.Collider };
            record.Set(cc, k.Collider, k.Point, k.Normal, direction, k.Travelled);
        }
        bool wasDelivering = cc.delivering;
        cc.delivering = true;
        try
        {
            for (int i = 0; i < count; i++)
            {
                // A receiver may deactivate the object, in which case the remaining touches go
                // unreported.
                if (!cc.gameObject.activeInHierarchy) break;
                Lifecycle.OnLiveBehaviours(cc.gameObject, records[i]!, CallControllerColliderHit);
            }
        }
        finally
        {
            // Restores the earlier value, not false, so a nested move does not release records the
            // outer delivery is still reading; this holds even if a receiver throws.
            cc.delivering = wasDelivering;
        }
    }

    private static readonly Action<BehaviourBase, ControllerColliderHit> CallControllerColliderHit =
        static (b, hit) =>
        {
            if (b is IControllerHitReceiver receiver) receiver.OnControllerColliderHit(hit);
        };

    private static ControllerColliderHit?[] RentRecords(CharacterController cc, int count)
    {
        // New slots start null and DeliverContacts fills them when first needed: 20 touches on 16
        // records grow the array to 32.
        if (cc.hitRecords.Length < count) Array.Resize(ref cc.hitRecords, Math.Max(count, cc.hitRecords.Length * 2));
        return cc.hitRecords;
    }
}
