using Org.BouncyCastle.Crypto.Digests;

namespace Corvanth.Engine;

/// <summary>
/// SHA-256 of the save's checksum, in managed code: on Linux the runtime's own SHA-256 loads OpenSSL,
/// about 5 MB of resident memory for the few kilobytes a save hashes now and then.
/// </summary>
internal static class Sha256
{
    // one digest per thread, reused: a save is read on a loader thread at start and written on the game's
    [ThreadStatic] private static Sha256Digest? digest;

    /// <summary>Writes the 32-byte hash of <paramref name="data"/> into <paramref name="hash"/>.</summary>
    public static void HashData(ReadOnlySpan<byte> data, Span<byte> hash)
    {
        var d = digest ??= new Sha256Digest();
        d.BlockUpdate(data);
        d.DoFinal(hash); // also resets the digest for the next hash
    }
}
