using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>A column of pop-up notices: requests queue here and are released one at a time.</summary>
public sealed partial class UIPopTip : Behaviour
{
    public struct Info
    {
        public PopTipType type;
        public long value;
    }

    public readonly Queue<Info> infos = new();

    /// <summary>Queues a notice; values of 0 or less are ignored.</summary>
    public void Add(PopTipType type, long value)
    {
        if (value <= 0) return;
        infos.Enqueue(new Info { type = type, value = value });
    }
}
