using System.Numerics;
using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>
/// Exhaust emitters kept by the site for its rockets. Every launch makes a new rocket; with emitters of its
/// own each rocket would grow fresh particle buffers, so instead a rocket borrows a slot here for its life
/// and the slot follows it. A few slots cover the rockets alive at once; when all are taken a rocket makes
/// its own emitters.
/// </summary>
internal sealed class ExhaustPool : Behaviour
{
    private static SceneSingleton<ExhaustPool> single;

    public static ExhaustPool? instance => single.Get();

    public const int Slots = 4;

    public sealed class Slot
    {
        public required Transform root;
        public required ParticleSystem flame;
        public required ParticleSystem smoke;
        public required SpriteRenderer halo;
        public bool busy;
    }

    public readonly List<Slot> slots = new(Slots);

    protected override void Awake() => single.Set(this);

    protected override void OnDestroy() => single.Clear(this);

    /// <summary>Makes the pool object with its slots under <paramref name="parent"/>.</summary>
    public static ExhaustPool Build(Transform parent)
    {
        var go = GameObject.Create("Exhaust Pool", parent);
        var slots = new List<Slot>(Slots);
        for (int i = 0; i < Slots; i++)
        {
            var root = GameObject.Create($"Exhaust {i + 1}", go.transform).transform;
            var (flame, smoke, halo) = RocketExhaust.Emitters(root);
            // sized at load: a slot's first launch would otherwise grow its buffers mid-game
            flame.Reserve();
            smoke.Reserve();
            slots.Add(new Slot { root = root, flame = flame, smoke = smoke, halo = halo });
        }
        return go.AddComponent<ExhaustPool>(p => p.slots.AddRange(slots));
    }

    /// <summary>Lends a free slot to a rocket's exhaust point, fitted to the rocket; false when all are taken.</summary>
    public bool TryClaim(Transform exhaust, in RocketDesign d, out Slot slot)
    {
        foreach (var s in slots)
        {
            if (s.busy) continue;
            s.busy = true;
            RocketExhaust.Fit(s.flame, s.smoke, s.halo, d);
            Follow(s, exhaust);
            slot = s;
            return true;
        }
        slot = null!;
        return false;
    }

    /// <summary>Takes a slot back: its emitters stop (smoke already in the air lives out its time).</summary>
    public void Release(Slot slot)
    {
        slot.busy = false;
        slot.flame.emissionEnabled = false;
        slot.flame.Clear();
        slot.smoke.emissionEnabled = false;
        slot.halo.gameObject.SetActive(false);
    }

    public static void Follow(Slot slot, Transform exhaust)
    {
        if (slot.root != null) slot.root.position = exhaust.position;
    }
}

/// <summary>On a rocket's exhaust point: keeps its borrowed slot with it and gives the slot back when the rocket goes.</summary>
internal sealed class ExhaustClaim : Behaviour
{
    public ExhaustPool? pool;
    public ExhaustPool.Slot? slot;

    protected override void LateUpdate()
    {
        if (slot != null) ExhaustPool.Follow(slot, transform);
    }

    protected override void OnDestroy()
    {
        if (pool != null && slot != null) pool.Release(slot);
        slot = null;
    }
}
