using System.Runtime.InteropServices;

namespace BallFit.Platform.Storage;

/// <summary>
/// What kind of file a path names, asked before SQLite opens it: a named pipe or a device in the
/// store's place would hold the game in a read that never returns, or swallow its writes.
/// </summary>
internal static partial class FileKind
{
    /// <summary>Null for a regular file (or a link to one), a missing one, or one that cannot be looked at; else what it is.</summary>
    public static string? NotARegularFile(string path)
    {
        if (!OperatingSystem.IsLinux()) return Directory.Exists(path) ? "a folder" : null;
        Span<byte> buffer = stackalloc byte[StatxSize];
        unsafe
        {
            fixed (byte* p = buffer)
                if (statx(AtCurrentDirectory, path, 0, StatxType, p) != 0) return null;
        }
        return (BitConverter.ToUInt16(buffer.Slice(ModeOffset, 2)) & TypeMask) switch
        {
            Regular => null,
            0x1000 => "a named pipe (FIFO)",
            0x2000 => "a character device",
            0x4000 => "a folder",
            0x6000 => "a block device",
            0xC000 => "a socket",
            _ => "not a regular file",
        };
    }

    /// <summary>Throws when the path is there and is not a regular file.</summary>
    public static void RequireRegular(string path)
    {
        if (NotARegularFile(path) is { } kind) throw new NotARegularFileException($"{Path.GetFileName(path)} is {kind}, not a regular file");
    }

    // struct statx has the same layout on every Linux architecture: the 16-bit mode sits at byte 28.
    private const int StatxSize = 256, ModeOffset = 28;
    private const int AtCurrentDirectory = -100;
    private const uint StatxType = 1;
    private const int TypeMask = 0xF000, Regular = 0x8000;

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int statx(int directory, string path, int flags, uint mask, byte* buffer);
}

/// <summary>A path of the store is something SQLite must not open: it is played around as a file that cannot be used.</summary>
internal sealed class NotARegularFileException(string message) : IOException(message);
