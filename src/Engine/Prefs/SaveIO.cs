namespace Corvanth.Engine;

/// <summary>Small checks shared by the save's reader and writer.</summary>
internal static class SaveIO
{
    /// <summary>The exceptions a file call can raise for reasons outside the program: each is handled, none is a crash.</summary>
    public static bool IsFileError(Exception e) =>
        e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or System.Security.SecurityException;

    /// <summary>No lone surrogate: such text cannot be written as UTF-8.</summary>
    public static bool IsWellFormed(ReadOnlySpan<char> s)
    {
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (!char.IsSurrogate(c)) continue;
            if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) { i++; continue; }
            return false;
        }
        return true;
    }

    public static void WriteHex(ReadOnlySpan<byte> bytes, Span<char> hex)
    {
        const string digits = "0123456789abcdef";
        for (int i = 0; i < bytes.Length; i++)
        {
            hex[2 * i] = digits[bytes[i] >> 4];
            hex[2 * i + 1] = digits[bytes[i] & 15];
        }
    }

    public static void WriteHex(ReadOnlySpan<byte> bytes, Span<byte> hex)
    {
        ReadOnlySpan<byte> digits = "0123456789abcdef"u8;
        for (int i = 0; i < bytes.Length; i++)
        {
            hex[2 * i] = digits[bytes[i] >> 4];
            hex[2 * i + 1] = digits[bytes[i] & 15];
        }
    }

    public static SaveProblem Classify(Exception e) => e switch
    {
        IOException { HResult: 28 or 122 } => SaveProblem.DiskFull, // ENOSPC, EDQUOT
        IOException { HResult: 30 } or UnauthorizedAccessException => SaveProblem.ReadOnly, // EROFS, EACCES/EPERM
        _ => SaveProblem.Other,
    };

    /// <summary>A failed file call, said the way a player can act on.</summary>
    public static string Describe(Exception e)
    {
        string plain = e switch
        {
            IOException { HResult: 28 } => "the disk is full",
            IOException { HResult: 122 } => "the disk quota is used up",
            IOException { HResult: 30 } => "the folder is on a read-only file system",
            UnauthorizedAccessException => "no permission to write there (a read-only folder or file)",
            _ => "",
        };
        return plain.Length == 0 ? e.Message : $"{plain} ({e.Message})";
    }
}

/// <summary>Why the save cannot be written, in the kinds a player is told about.</summary>
public enum SaveProblem { None, DiskFull, ReadOnly, Other }
