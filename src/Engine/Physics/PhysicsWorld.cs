/*
 * Moves the bodies, finds which trigger volumes are overlapped and tells the objects concerned,
 * all from one Step per frame. Movement comes first, so overlaps are judged at the new positions.
 * The dictionary of pairs outlives the step: a pair found for the first time queues an enter
 * event, and one not found again is dropped, with an exit event if both colliders are still
 * registered. Events are delivered only after the search, so handlers run while no loop is walking
 * the colliders or pairs.
 */
using System.Numerics;

namespace Corvanth.Engine;

/// <summary>
/// Bodies and trigger volumes of one runtime: each frame it moves the simulated bodies, lands them on
/// the ground plane, and reports colliders entering and leaving trigger volumes.
/// </summary>
public sealed class PhysicsWorld
{
    private struct Pair
    {
        /// <summary>
        /// Value of the world's stamp when the pair was last seen overlapping; an older value than
        /// the current one means the two have parted.
        /// </summary>
        public int stamp;
        public Collider trigger, other;
    }

    /// <summary>
    /// Keyed by trigger id in the high half and the other collider's id in the low half, so the
    /// order of the two matters.
    /// </summary>
    private readonly Dictionary<long, Pair> pairs = new();
    private readonly List<long> stale = new();
    private readonly List<(Collider trigger, Collider other, bool enter)> events = new();
    private readonly List<Component> listeners = new();
    /// <summary>
    /// Body of the collider at the same index in Colliders, looked up once per search instead of
    /// once per pair. Valid only inside FindOverlaps, which refills it.
    /// </summary>
    private Rigidbody?[] bodyOf = new Rigidbody?[16];
    private int stamp;

    internal PhysicsWorld() { }

    public Vector3 gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Height of the ground plane that bodies with <see cref="Rigidbody.useGroundPlane"/> land on.</summary>
    public float groundHeight { get; set; }

    public ComponentRegistry<Rigidbody> Bodies { get; } = new();
    public ComponentRegistry<Collider> Colliders { get; } = new();

    /// <summary>Overlapping (trigger, collider) pairs right now.</summary>
    public int overlapCount => pairs.Count;

    /// <summary>
    /// Leaves the collider's pairs in place; the next search no longer finds them and drops them
    /// without an exit event.
    /// </summary>
    internal void OnColliderGone(Collider c) => Colliders.Remove(c);

    internal void Step(float dt)
    {
        // With a dt of zero nothing moves, but overlaps are still checked, so objects moved by
        // code are noticed.
        if (dt > 0f)
            for (int i = 0; i < Bodies.Count; i++) Integrate(Bodies[i], dt);
        // Remaining pairs must be cleared even after the last collider has gone.
        if (Colliders.Count > 0 || pairs.Count > 0) FindOverlaps();
        Dispatch();
    }

    private void Integrate(Rigidbody b, float dt)
    {
        if (b.isKinematic) return;
        var t = b.transform;
        var v = b.velocity;
        if (b.useGravity) v += gravity * dt;
        // The floor of zero keeps strong drag from reversing the motion: drag 2 at dt 0.1 keeps
        // 0.8 of the speed, drag 20 would give -1 and stops the body instead.
        if (b.drag > 0f) v *= MathF.Max(0f, 1f - b.drag * dt);
        var w = b.angularVelocity;
        if (b.angularDrag > 0f) w *= MathF.Max(0f, 1f - b.angularDrag * dt);
        t.position += v * dt;
        float speed = w.Length();
        // Skips the division by a length near zero. The turn is multiplied on the left, so it goes
        // about world axes, and normalizing keeps rounding errors from building up.
        if (speed > 1e-6f)
            t.rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(w / speed, speed * Mathf.Deg2Rad * dt) * t.rotation);

        if (b.useGroundPlane)
        {
            float bottom = LowestPoint(b);
            if (bottom < groundHeight)
            {
                t.position += new Vector3(0f, groundHeight - bottom, 0f);
                // A landing at -4 with bounciness 0.3 leaves at 1.2; one at -1 would leave at 0.3,
                // which the next line turns into rest, so small bounces die out.
                if (v.Y < 0f) v.Y = -v.Y * b.bounciness;
                if (MathF.Abs(v.Y) < 0.5f) v.Y = 0f;
                float grip = MathF.Max(0f, 1f - 6f * dt); // ground friction
                v.X *= grip;
                v.Z *= grip;
                w *= grip;
            }
        }
        b.velocity = v;
        b.angularVelocity = w;
    }

    private float LowestPoint(Rigidbody b)
    {
        // Trigger volumes don't hold a body up. A body without solid colliders lands by its own
        // position.
        float low = float.PositiveInfinity;
        for (int i = 0; i < Colliders.Count; i++)
        {
            var c = Colliders[i];
            if (!c.isTrigger && ReferenceEquals(c.attachedRigidbody, b)) low = MathF.Min(low, c.bounds.min.Y);
        }
        return float.IsPositiveInfinity(low) ? b.transform.position.Y : low;
    }

    private void FindOverlaps()
    {
        // Makes every stored pair out of date until the loops below find it again.
        stamp++;
        int n = Colliders.Count;
        if (bodyOf.Length < n) bodyOf = new Rigidbody?[Math.Max(n, bodyOf.Length * 2)];
        for (int i = 0; i < n; i++) bodyOf[i] = Colliders[i].attachedRigidbody;

        for (int i = 0; i < n; i++)
        {
            var trigger = Colliders[i];
            if (!trigger.isTrigger) continue;
            var triggerBody = bodyOf[i];
            for (int j = 0; j < n; j++)
            {
                if (i == j) continue;
                var other = Colliders[j];
                var otherBody = bodyOf[j];
                if (otherBody is null && triggerBody is null) continue;       // two static volumes never meet
                if (otherBody is not null && ReferenceEquals(otherBody, triggerBody)) continue; // parts of one body
                // The pass with the static trigger as the outer one records this meeting;
                // recording it here too would report it twice.
                if (other.isTrigger && otherBody is null) continue;
                if (!Overlap(trigger, other)) continue;
                // The uint cast stops a negative id from spreading its sign bits over the
                // trigger's half. Ids 3 and 5 give 3 * 2^32 + 5.
                long key = (long)trigger.id << 32 | (uint)other.id;
                if (pairs.TryGetValue(key, out var pair))
                {
                    pair.stamp = stamp;
                    // Pair is a struct, so the changed copy has to be written back.
                    pairs[key] = pair;
                }
                else
                {
                    pairs[key] = new Pair { stamp = stamp, trigger = trigger, other = other };
                    events.Add((trigger, other, true));
                }
            }
        }

        foreach (var (key, pair) in pairs)
        {
            if (pair.stamp == stamp) continue;
            stale.Add(key);
            // a volume that was switched off or destroyed just goes; only a real departure is reported
            if (IsLive(pair.trigger) && IsLive(pair.other)) events.Add((pair.trigger, pair.other, false));
        }
        for (int i = 0; i < stale.Count; i++) pairs.Remove(stale[i]);
        stale.Clear();
    }

    private static bool IsLive(Collider c) => ((IRegistered)c).registrySlot >= 0;

    private void Dispatch()
    {
        // Enters come before exits, in the order the search queued them.
        for (int e = 0; e < events.Count; e++)
        {
            var (trigger, other, enter) = events[e];
            Tell(trigger.gameObject, other, enter);
            if (other.gameObject != trigger.gameObject) Tell(other.gameObject, trigger, enter);
        }
        events.Clear();
    }

    private void Tell(GameObject go, Collider about, bool enter)
    {
        // An earlier handler in the same dispatch may have destroyed the object.
        if (go.IsDestroyed) return;
        listeners.Clear();
        go.GetComponents(listeners);
        for (int i = 0; i < listeners.Count; i++)
        {
            var c = listeners[i];
            // Checked just before each call, so a listener switched off by the one before it is
            // skipped.
            if (c is Behaviour { isActiveAndEnabled: false }) continue;
            try
            {
                if (enter) (c as ITriggerEnterHandler)?.OnTriggerEnter(about);
                else (c as ITriggerExitHandler)?.OnTriggerExit(about);
            }
            catch (Exception ex)
            {
                Runtime.Current.ReportException(ex, $"{c.GetType().Name}.{(enter ? "OnTriggerEnter" : "OnTriggerExit")}");
            }
        }
    }

    /// <summary>Whether two volumes overlap now.</summary>
    public static bool Overlap(Collider a, Collider b)
    {
        // Touching counts as overlapping. Anything that is not a sphere is cast to a box, so a new
        // collider type needs its own branch here.
        if (a is SphereCollider sa)
        {
            if (b is SphereCollider sb)
            {
                float r = sa.worldRadius + sb.worldRadius;
                return Vector3.DistanceSquared(sa.worldCenter, sb.worldCenter) <= r * r;
            }
            return SphereBox(sa, (BoxCollider)b);
        }
        if (b is SphereCollider s) return SphereBox(s, (BoxCollider)a);
        return BoxBox((BoxCollider)a, (BoxCollider)b);
    }

    private static bool SphereBox(SphereCollider s, BoxCollider box)
    {
        var m = box.transform.localToWorldMatrix;
        Matrix4x4.Invert(m, out var inv);
        var c = s.worldCenter;
        // In the box's own axes the nearest point is a plain clamp to the half size. It is then
        // taken back to world space, because the radius is a world length.
        var local = Vector3.Transform(c, inv) - box.center;
        var h = box.size * 0.5f;
        var closest = Vector3.Clamp(local, -h, h) + box.center;
        float r = s.worldRadius;
        return Vector3.DistanceSquared(Vector3.Transform(closest, m), c) <= r * r;
    }

    private static void Obb(BoxCollider box, out Vector3 c, out Vector3 a0, out Vector3 a1, out Vector3 a2, out Vector3 e)
    {
        var m = box.transform.localToWorldMatrix;
        c = Vector3.Transform(box.center, m);
        // The matrix rows are the box's axes in world space and their lengths its scale: size 2 at
        // scale 3 gives a half extent of 3. A zero-length axis gets a unit vector to avoid
        // dividing by zero.
        var x = new Vector3(m.M11, m.M12, m.M13);
        var y = new Vector3(m.M21, m.M22, m.M23);
        var z = new Vector3(m.M31, m.M32, m.M33);
        float lx = x.Length(), ly = y.Length(), lz = z.Length();
        a0 = lx > 0 ? x / lx : Vector3.UnitX;
        a1 = ly > 0 ? y / ly : Vector3.UnitY;
        a2 = lz > 0 ? z / lz : Vector3.UnitZ;
        e = box.size * 0.5f * new Vector3(lx, ly, lz);
    }

    // Separating-axis test of two turned boxes.
    private static bool BoxBox(BoxCollider p, BoxCollider q)
    {
        // The boxes are apart if any of 15 axes shows a gap: three of each box and the nine cross
        // products of their edges.
        Obb(p, out var ca, out var a0, out var a1, out var a2, out var ea);
        Obb(q, out var cb, out var b0, out var b1, out var b2, out var eb);
        Span<Vector3> A = stackalloc Vector3[] { a0, a1, a2 };
        Span<Vector3> B = stackalloc Vector3[] { b0, b1, b2 };
        Span<float> EA = stackalloc float[] { ea.X, ea.Y, ea.Z };
        Span<float> EB = stackalloc float[] { eb.X, eb.Y, eb.Z };
        var d = cb - ca;
        Span<float> R = stackalloc float[9];
        Span<float> AR = stackalloc float[9];
        for (int i = 0; i < 3; i++)
        for (int j = 0; j < 3; j++)
        {
            R[i * 3 + j] = Vector3.Dot(A[i], B[j]);
            // The small margin covers nearly parallel edges, whose cross product is almost zero
            // and could show a false gap through rounding.
            AR[i * 3 + j] = MathF.Abs(R[i * 3 + j]) + 1e-6f;
        }
        Span<float> t = stackalloc float[] { Vector3.Dot(d, a0), Vector3.Dot(d, a1), Vector3.Dot(d, a2) };
        for (int i = 0; i < 3; i++)
        {
            float rb = EB[0] * AR[i * 3] + EB[1] * AR[i * 3 + 1] + EB[2] * AR[i * 3 + 2];
            // Aligned unit boxes 1.2 apart: 1.2 exceeds 0.5 + 0.5, so they are separate.
            if (MathF.Abs(t[i]) > EA[i] + rb) return false;
        }
        for (int j = 0; j < 3; j++)
        {
            float ra = EA[0] * AR[j] + EA[1] * AR[3 + j] + EA[2] * AR[6 + j];
            // The centre offset along q's axis j, rebuilt from its parts along p's axes.
            float tb = t[0] * R[j] + t[1] * R[3 + j] + t[2] * R[6 + j];
            if (MathF.Abs(tb) > ra + EB[j]) return false;
        }
        for (int i = 0; i < 3; i++)
        for (int j = 0; j < 3; j++)
        {
            // The other two axes of each box, which are all that reach along the cross product of
            // p's axis i and q's axis j. That product isn't normalized, as its length scales both
            // sides of the comparison alike.
            int i1 = (i + 1) % 3, i2 = (i + 2) % 3, j1 = (j + 1) % 3, j2 = (j + 2) % 3;
            float ra = EA[i1] * AR[i2 * 3 + j] + EA[i2] * AR[i1 * 3 + j];
            float rb = EB[j1] * AR[i * 3 + j2] + EB[j2] * AR[i * 3 + j1];
            float tt = MathF.Abs(t[i2] * R[i1 * 3 + j] - t[i1] * R[i2 * 3 + j]);
            if (tt > ra + rb) return false;
        }
        return true;
    }
}
