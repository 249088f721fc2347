using System.Runtime.CompilerServices;
using Corvanth.Engine;

namespace Corvanth.Game;

/// <summary>The player the anti-addiction service checked.</summary>
public sealed record VantelUser(string UserId, string Kind, bool Adult, int MinutesLeftToday);

/// <summary>Receives the result of the anti-addiction check: exactly one of the two calls.</summary>
public abstract class VantelListener
{
    public abstract void OnSuccess(VantelUser? user);
    public abstract void OnFailure(int code, string message);
}

/// <summary>
/// Desktop stand-in for the distribution platform's anti-addiction service ("Vantel"): the check passes
/// after a short delay with a guest player, or fails with the code of <c>--anti-addiction-code</c>
/// (the first check only, so that the login button's retry can be tried: the next check passes).
/// No network is used; the result arrives through the main-thread dispatcher.
/// </summary>
public static class Vantel
{
    public const int Landscape = 0;
    public const int Portrait = 1;

    public static VantelService Current => VantelService.Of(Runtime.Current);

    public static void Init(string gameId, int orientation, VantelListener listener) => Current.Init(gameId, orientation, listener);

    /// <summary>What the service says for a failure code.</summary>
    public static string MessageOf(int code) => code switch
    {
        2001 => "the network could not be reached",
        2002 => "the player closed the log-in",
        2003 => "today's play time for minors is used up",
        2004 => "identity verification failed",
        2005 => "minors cannot play at this hour",
        _ => "the check failed",
    };
}

/// <summary>The state of the simulated anti-addiction service in one runtime.</summary>
public sealed class VantelService
{
    private static readonly ConditionalWeakTable<Runtime, VantelService> services = new();

    private readonly ServiceClock clock;
    private readonly RandomSource ids;
    private readonly RecentList<string> calls = new(4096); // the latest requests: a long session does not grow it

    private VantelService(Runtime runtime)
    {
        clock = ServiceClock.Of(runtime);
        ids = new RandomSource(runtime.Options.Seed ^ 0x7A17E1);
        FailureCode = GameBoot.Settings.AntiAddictionCode;
    }

    internal static VantelService Of(Runtime runtime) => services.GetValue(runtime, static r => new VantelService(r));

    /// <summary>When set, checks fail with this code (<c>--anti-addiction-code</c>) while <see cref="FailuresLeft"/> lasts.</summary>
    public int? FailureCode { get; set; }

    /// <summary>How many more checks fail with <see cref="FailureCode"/>.</summary>
    public int FailuresLeft { get; set; } = 1;

    /// <summary>When set, the check succeeds but reports no player (a broken service answer).</summary>
    public bool SucceedWithoutUser { get; set; }

    /// <summary>Seconds a check takes.</summary>
    public float CheckSeconds { get; set; } = 0.8f;

    /// <summary>Every request made of the service, in order ("init 12345 1").</summary>
    public IReadOnlyList<string> Calls => calls;

    internal void Init(string gameId, int orientation, VantelListener listener)
    {
        calls.Add($"init {gameId} {orientation}");
        int? code = FailuresLeft > 0 ? FailureCode : null;
        if (code is not null) FailuresLeft--;
        bool noUser = SucceedWithoutUser;
        clock.After(CheckSeconds, () =>
        {
            if (code is int c)
            {
                Log.Info($"anti-addiction (simulated): the check failed with code {c} ({Vantel.MessageOf(c)})");
                listener.OnFailure(c, Vantel.MessageOf(c));
                return;
            }
            var user = noUser ? null : new VantelUser($"guest-{ids.NextUInt() & 0xFFFFFF:x6}", "guest", Adult: true, MinutesLeftToday: -1);
            Log.Info("anti-addiction (simulated): the guest check passed");
            listener.OnSuccess(user);
        });
    }
}
