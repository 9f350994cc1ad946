using System.Runtime.InteropServices;

namespace Mongle.Runtime.Files;

/// <summary>
/// The few Linux file calls .NET does not offer: the kind of a file without opening it (opening a FIFO blocks),
/// the real path of a file through every link, and a rename that never replaces.
/// </summary>
public static partial class UnixFiles
{
    // The C library by its run-time name: "libc.so" may be only a linker script.
    private const string LibC = "libc.so.6";
    private const int AtFdCwd = -100;
    private const int AtSymlinkNoFollow = 0x100;
    private const uint StatxType = 0x1;
    private const uint StatxSize = 0x200;
    private const uint RenameNoReplace = 1;
    private const int EExist = 17, EInval = 22, ENoSys = 38, ENotSup = 95;

    /// <summary>What a path names; links are followed unless asked not to. <see cref="FileKind.Missing"/> when nothing is there.</summary>
    public static FileKind KindOf(string path, bool followLinks = true)
    {
        if (!OperatingSystem.IsLinux()) return File.Exists(path) ? FileKind.Regular : Directory.Exists(path) ? FileKind.Folder : FileKind.Missing;
        Span<byte> buffer = stackalloc byte[256];
        unsafe
        {
            fixed (byte* b = buffer)
                if (Statx(AtFdCwd, path, followLinks ? 0 : AtSymlinkNoFollow, StatxType | StatxSize, b) != 0) return FileKind.Missing;
        }
        // struct statx: stx_mode is the 16-bit field at byte 28, the same on every architecture.
        var mode = BitConverter.ToUInt16(buffer[28..30]);
        return (mode & 0xF000) switch
        {
            0x8000 => FileKind.Regular,
            0x4000 => FileKind.Folder,
            0xA000 => FileKind.Link,
            _ => FileKind.Special,
        };
    }

    /// <summary>The path with every link and ".." resolved, or null when some part of it does not exist.</summary>
    public static string? RealPath(string path)
    {
        if (!OperatingSystem.IsLinux()) return File.Exists(path) || Directory.Exists(path) ? Path.GetFullPath(path) : null;
        var p = Realpath(path, 0);
        if (p == 0) return null;
        try { return Marshal.PtrToStringUTF8(p); }
        finally { Free(p); }
    }

    /// <summary>
    /// Renames a file unless the destination exists, in one step: answers false, touching neither, when the name is
    /// taken. File systems without the no-replace rename get a hard link and an unlink, which never replace either.
    /// </summary>
    public static bool MoveNoReplace(string source, string destination)
    {
        if (!OperatingSystem.IsLinux())
        {
            try { File.Move(source, destination, overwrite: false); return true; }
            catch (IOException) when (File.Exists(destination)) { return false; }
        }
        if (Renameat2(AtFdCwd, source, AtFdCwd, destination, RenameNoReplace) == 0) return true;
        var error = Marshal.GetLastPInvokeError();
        if (error == EExist) return false;
        if (error is not (EInval or ENoSys or ENotSup)) throw Failure("rename", source, destination, error);
        if (Link(source, destination) != 0)
        {
            error = Marshal.GetLastPInvokeError();
            if (error == EExist) return false;
            throw Failure("link", source, destination, error);
        }
        File.Delete(source);
        return true;
    }

    private static IOException Failure(string call, string source, string destination, int error) =>
        new($"{call} of {source} to {destination} failed: {Marshal.GetPInvokeErrorMessage(error)}", error);

    [LibraryImport(LibC, EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static unsafe partial int Statx(int dirFd, string path, int flags, uint mask, byte* buffer);

    [LibraryImport(LibC, EntryPoint = "realpath", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint Realpath(string path, nint resolved);

    [LibraryImport(LibC, EntryPoint = "free")]
    private static partial void Free(nint p);

    [LibraryImport(LibC, EntryPoint = "renameat2", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Renameat2(int oldDirFd, string oldPath, int newDirFd, string newPath, uint flags);

    [LibraryImport(LibC, EntryPoint = "link", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Link(string oldPath, string newPath);
}
