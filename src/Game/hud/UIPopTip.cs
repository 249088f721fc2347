using System.Numerics;
using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>
/// A column of pop-up notices. Requests queue in <see cref="infos"/> and are released one at a time, at
/// least <see cref="addTime"/> apart; each released notice joins a stack in which every newcomer pushes
/// the older ones one slot further along <see cref="stepInfos"/>. The oldest is removed when pushed into
/// the last slot; <see cref="stayTime"/> after the queue runs dry the whole stack fades away. While a page
/// covers the column, everything waits for it to close.
/// </summary>
public sealed partial class UIPopTip : Behaviour
{
    public struct Info
    {
        public PopTipType type;
        public long value;
    }

    /// <summary>One slot of the path: opacity, uniform scale and position in the column.</summary>
    public struct StepInfo
    {
        public float alpha;
        public float scale;
        public Vector2 offset;

        public StepInfo(Vector2 offset, float alpha, float scale)
        {
            this.offset = offset;
            this.alpha = alpha;
            this.scale = scale;
        }
    }

    /// <summary>The notice template of one notice type, and its notices put by for the next time.</summary>
    public sealed class PrefabInfo
    {
        public PopTipType type;
        public Template? prefab;
        internal readonly Stack<UIPopTipItem> idle = new();
    }

    public float addTime = 0.2f;
    public float stayTime = 2f;
    public float timeStep = 0.25f;
    public List<StepInfo> stepInfos = new();
    public List<PrefabInfo> prefabInfos = new();
    public float addTimer;
    public float stayTimer;
    public readonly Queue<Info> infos = new();
    public readonly Queue<UIPopTipItem> activeItems = new();
    /// <summary>The pages that cover this column: while one is open nothing is released and the stack stays.</summary>
    public UIPageStack? coveringPages;

    // While covered, money and freight amounts in a row add up here instead of queueing one notice each.
    private Info heldTail;
    private bool hasHeldTail;

    /// <summary>A page covers the column, so notices wait until it closes.</summary>
    public bool IsHeld => coveringPages != null && coveringPages.Top != null;

    /// <summary>Queues a notice; values of 0 or less are ignored.</summary>
    public void Add(PopTipType type, long value)
    {
        if (value <= 0) return;
        PopTipRecorder.Note(this, type, value);
        if (!IsHeld)
        {
            FlushHeldTail();
            infos.Enqueue(new Info { type = type, value = value });
            return;
        }
        bool amount = type is PopTipType.Money or PopTipType.Freight;
        if (hasHeldTail && amount && heldTail.type == type)
        {
            heldTail.value = value > long.MaxValue - heldTail.value ? long.MaxValue : heldTail.value + value;
            return;
        }
        FlushHeldTail();
        if (amount)
        {
            heldTail = new Info { type = type, value = value };
            hasHeldTail = true;
        }
        else infos.Enqueue(new Info { type = type, value = value });
    }

    private void FlushHeldTail()
    {
        if (!hasHeldTail) return;
        infos.Enqueue(heldTail);
        hasHeldTail = false;
    }

    protected override void Update()
    {
        // behind a page a notice would rise and fade unseen: hold the queue and the stack until it closes
        if (IsHeld) return;
        FlushHeldTail();
        float dt = Time.deltaTime;
        if (infos.Count > 0)
        {
            addTimer += dt;
            if (addTimer < addTime) return;
            addTimer = 0f;
            stayTimer = 0f;
            Release(infos.Dequeue());
        }
        else if (activeItems.Count > 0)
        {
            stayTimer += dt;
            if (stayTimer <= stayTime) return;
            stayTimer = 0f;
            foreach (var item in activeItems) item.Out();
            activeItems.Clear();
        }
    }

    private void Release(Info info)
    {
        var kind = TemplateOf(info.type);
        var item = kind is null ? null : Take(kind);
        if (item is null) return;
        AudioCenter.instance?.Play(item.audioIn);
        item.Value = info.value;
        item.Reset();
        activeItems.Enqueue(item);
        MoveStack();
    }

    private PrefabInfo? TemplateOf(PopTipType type)
    {
        for (int i = 0; i < prefabInfos.Count; i++)
            if (prefabInfos[i].type == type && prefabInfos[i].prefab is not null) return prefabInfos[i];
        return null;
    }

    // A notice put by, or a new one from the template: a notice is made once and reused, so a stream of
    // payouts makes no garbage.
    private UIPopTipItem? Take(PrefabInfo kind)
    {
        while (kind.idle.Count > 0)
        {
            var reused = kind.idle.Pop();
            if (reused == null) continue; // destroyed with the scene while put by
            reused.transform.SetAsLastSibling(); // in front of the older ones, as a new one would be
            reused.gameObject.SetActive(true);
            return reused;
        }
        return Make(kind);
    }

    // apart from Take: the closure below would otherwise be made on every call, reuse or not
    private UIPopTipItem? Make(PrefabInfo kind)
    {
        var template = kind.prefab!;
        var go = template.Instantiate(transform);
        var item = go.GetComponent<UIPopTipItem>();
        if (item == null)
        {
            Log.Error($"pop tip: the template \"{template.Name}\" has no notice component");
            Destroy(go);
            return null;
        }
        item.putBy = () => PutBy(item, kind);
        return item;
    }

    private static void PutBy(UIPopTipItem item, PrefabInfo kind)
    {
        if (item == null || !item.gameObject.activeSelf) return;
        item.Halt();
        item.gameObject.SetActive(false);
        kind.idle.Push(item);
    }

    private void MoveStack()
    {
        foreach (var item in activeItems) item.Step();
        var oldest = activeItems.Peek();
        if (oldest.step != stepInfos.Count - 1) return;
        activeItems.Dequeue();
        // gone before this frame is drawn: never seen in the last slot
        oldest.putBy?.Invoke();
    }
}
