using System.Numerics;

namespace Corvanth.Engine;

/// <summary>
/// A ribbon that follows its object: a new point is laid down whenever the object has moved
/// <see cref="minVertexDistance"/>, and each point fades out over <see cref="time"/> seconds. The ribbon
/// turns to face the camera. Points live in a ring that grows to the longest trail seen, then is reused.
/// </summary>
public sealed class TrailRenderer : Behaviour, IRegistered
{
    public struct Point
    {
        public Vector3 position;
        public double birth;
    }

    private RenderWorld? world;
    private Point[] ring = new Point[32];
    private int head; // index of the newest point
    private int count;
    private double now;

    int IRegistered.registrySlot { get; set; } = -1;

    /// <summary>Seconds a point lives.</summary>
    public float time { get; set; } = 1f;

    public float startWidth { get; set; } = 0.3f;
    public float endWidth { get; set; }

    /// <summary>Colour along the trail: 0 at the object, 1 at the tail.</summary>
    public Gradient colorGradient { get; set; } = new((0f, Color.white), (1f, new Color(1, 1, 1, 0)));

    /// <summary>Adds its light instead of covering what is behind.</summary>
    public bool additive { get; set; }

    public float minVertexDistance { get; set; } = 0.1f;

    /// <summary>Whether new points are laid down; old ones still fade when off.</summary>
    public bool emitting { get; set; } = true;

    /// <summary>Points at most; the oldest give way beyond it.</summary>
    public int maxPoints { get; set; } = 512;

    public int positionCount => count;

    /// <summary>Point <paramref name="i"/>, 0 being the newest.</summary>
    public Point GetPoint(int i) => ring[(head - i + ring.Length) % ring.Length];

    /// <summary>Age of point <paramref name="i"/> as a share of <see cref="time"/> (0 new, 1 gone).</summary>
    public float GetPointAge(int i) => time > 0f ? (float)((now - GetPoint(i).birth) / time) : 1f;

    /// <summary>Current game time seen by the trail.</summary>
    internal double currentTime => now;

    public void Clear() => count = 0;

    protected override void OnEnable()
    {
        Clear();
        (world = RenderWorld.Current).Trails.Add(this);
    }

    protected override void OnDisable() => world?.Trails.Remove(this);

    internal void Sample(double gameTime)
    {
        now = gameTime;
        // drop the faded points from the tail
        while (count > 0 && now - GetPoint(count - 1).birth >= time) count--;
        if (!emitting) return;
        var pos = transform.position;
        if (count == 0) Push(pos); // the first fixed point
        else
        {
            // the newest point rides with the object; once it is far enough from the last fixed one it stays
            ring[head].position = pos;
            ring[head].birth = now;
            if (count >= 2 && Vector3.DistanceSquared(GetPoint(1).position, pos) < minVertexDistance * minVertexDistance) return;
        }
        Push(pos);
    }

    private void Push(Vector3 pos)
    {
        if (count == ring.Length)
        {
            if (ring.Length < maxPoints) Grow();
            else count--;
        }
        head = (head + 1) % ring.Length;
        ring[head] = new Point { position = pos, birth = now };
        count++;
    }

    private void Grow()
    {
        var bigger = new Point[Math.Min(maxPoints, ring.Length * 2)];
        for (int i = 0; i < count; i++) bigger[count - 1 - i] = GetPoint(i);
        ring = bigger;
        head = count - 1;
    }
}
