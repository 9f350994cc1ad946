using System.Net.Sockets;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;

namespace Mongle.Runtime.Desktop.Platform;

/// <summary>
/// One window per set of user folders: the first start holds a lock file and listens on a local socket beside it;
/// a second start with the same folders finds the lock taken, asks the first to bring its window forward and
/// ends. Both live in the user's runtime folder (else the app's state folder), named after the folders, so runs
/// with other folders (tests with their own data roots) never meet. The lock goes with the process, however it ends.
/// </summary>
public sealed partial class SingleInstance : IDisposable
{
    // The C library by its run-time name: "libc.so" may be only a linker script.
    private const string LibC = "libc.so.6";
    private const string RaiseMessage = "raise\n";
    private readonly FileStream? _lock;
    private readonly Socket? _listener;
    private readonly string? _socketPath;
    private volatile bool _raiseAsked;

    private SingleInstance(FileStream? held, Socket? listener, string? socketPath)
    {
        _lock = held;
        _listener = listener;
        _socketPath = socketPath;
        if (listener is not null) new Thread(Listen) { IsBackground = true, Name = "single instance" }.Start();
    }

    /// <summary>Where the lock and the socket of these folders are: "mgl_cam-" + a hash of the folder.</summary>
    public static string BasePath(string scopeFolder, string stateFolder)
    {
        var hash = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(Path.GetFullPath(scopeFolder))))[..16].ToLowerInvariant();
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        var folder = !string.IsNullOrWhiteSpace(runtime) && Path.IsPathRooted(runtime) && Directory.Exists(runtime) ? runtime : stateFolder;
        return Path.Combine(folder, $"mgl_cam-{hash}");
    }

    /// <summary>
    /// The instance for these folders, or null when another process has it; then that one has been asked to bring
    /// its window forward, and <paramref name="told"/> says whether it answered.
    /// </summary>
    public static SingleInstance? TryAcquire(string basePath, out bool told, out string? problem)
    {
        told = false;
        problem = null;
        FileStream held;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(basePath)!);
            // FileShare.None takes an exclusive flock, which a second process cannot get.
            held = new FileStream(basePath + ".lock", FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException)
        {
            told = AskToRaise(basePath + ".sock");
            return null;
        }
        catch (UnauthorizedAccessException e)
        {
            // Without a lock the app still runs: two windows are the lesser harm than none.
            problem = $"the lock file {basePath}.lock cannot be made ({e.Message}); a second window is not prevented";
            return new SingleInstance(null, null, null);
        }
        var socketPath = basePath + ".sock";
        Socket? listener = null;
        if (Encoding.UTF8.GetByteCount(socketPath) < 100)
        {
            try
            {
                // Ours to replace: whoever made it has gone, since the lock was free.
                File.Delete(socketPath);
                listener = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                listener.Bind(new UnixDomainSocketEndPoint(socketPath));
                listener.Listen(4);
            }
            catch (Exception e) when (e is SocketException or IOException or UnauthorizedAccessException)
            {
                problem = $"the socket {socketPath} cannot be made ({e.Message}); a second start cannot bring this window forward";
                listener?.Dispose();
                listener = null;
            }
        }
        else problem = $"the socket path {socketPath} is too long; a second start cannot bring this window forward";
        return new SingleInstance(held, listener, listener is null ? null : socketPath);
    }

    /// <summary>Whether a second start asked for the window since the last call.</summary>
    public bool TakeRaiseRequest()
    {
        if (!_raiseAsked) return false;
        _raiseAsked = false;
        return true;
    }

    private static bool AskToRaise(string socketPath)
    {
        try
        {
            using var s = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            s.Connect(new UnixDomainSocketEndPoint(socketPath));
            s.Send(Encoding.ASCII.GetBytes(RaiseMessage));
            s.Shutdown(SocketShutdown.Send);
            var answer = new byte[8];
            s.ReceiveTimeout = 3000;
            return s.Receive(answer) > 0;
        }
        catch (Exception e) when (e is SocketException or IOException) { return false; }
    }

    private void Listen()
    {
        while (true)
        {
            Socket peer;
            try { peer = _listener!.Accept(); }
            catch (Exception e) when (e is SocketException or ObjectDisposedException) { return; }
            using (peer)
            {
                try
                {
                    // Only a process of this user may ask; the folder is the user's own, and the peer is checked too.
                    if (!SameUser(peer)) continue;
                    peer.ReceiveTimeout = 2000;
                    var buffer = new byte[16];
                    var n = peer.Receive(buffer);
                    if (Encoding.ASCII.GetString(buffer, 0, n) != RaiseMessage) continue;
                    _raiseAsked = true;
                    peer.Send("ok\n"u8.ToArray());
                }
                catch (Exception e) when (e is SocketException or ObjectDisposedException) { }
            }
        }
    }

    private static bool SameUser(Socket peer)
    {
        if (!OperatingSystem.IsLinux()) return true;
        // SO_PEERCRED: the peer's pid, uid and gid as three 32-bit numbers.
        var cred = new byte[12];
        if (peer.GetRawSocketOption(1, 17, cred) != 12) return false;
        return BitConverter.ToUInt32(cred, 4) == Geteuid();
    }

    [LibraryImport(LibC, EntryPoint = "geteuid")]
    private static partial uint Geteuid();

    public void Dispose()
    {
        _listener?.Dispose();
        if (_socketPath is not null) try { File.Delete(_socketPath); } catch (IOException) { }
        _lock?.Dispose();
    }
}
