using System.Reflection;
using System.Runtime.InteropServices;

namespace Mongle.Dlib;

/// <summary>
/// Finds libmgl_dlib_bridge.so: the file or folder named by MGL_CAM_DLIB_BRIDGE, then next to this
/// assembly, then native/dlib_bridge/build/ in the assembly folder or any folder above it (a
/// build tree run straight from the repository).
/// </summary>
public static class BridgeLibraryResolver
{
    public const string EnvironmentVariable = "MGL_CAM_DLIB_BRIDGE";
    public const string FileName = "libmgl_dlib_bridge.so";

    private static readonly object Gate = new();
    private static bool registered;

    internal static void Register()
    {
        lock (Gate)
        {
            if (registered)
            {
                return;
            }

            NativeLibrary.SetDllImportResolver(typeof(BridgeLibraryResolver).Assembly, Resolve);
            registered = true;
        }
    }

    /// <summary>Candidate paths in the order they are tried (existing files only).</summary>
    public static IEnumerable<string> CandidatePaths()
    {
        var env = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(env))
        {
            yield return Directory.Exists(env) ? Path.Combine(env, FileName) : env;
        }

        var assemblyDir = Path.GetDirectoryName(typeof(BridgeLibraryResolver).Assembly.Location);
        if (string.IsNullOrEmpty(assemblyDir))
        {
            assemblyDir = AppContext.BaseDirectory;
        }

        yield return Path.Combine(assemblyDir, FileName);

        for (var dir = new DirectoryInfo(assemblyDir); dir != null; dir = dir.Parent)
        {
            yield return Path.Combine(dir.FullName, "native", "dlib_bridge", "build", FileName);
        }
    }

    private static nint Resolve(string libraryName, Assembly assembly, DllImportSearchPath? searchPath)
    {
        if (libraryName != NativeMethods.LibraryName)
        {
            return 0;
        }

        foreach (var path in CandidatePaths())
        {
            if (File.Exists(path) && NativeLibrary.TryLoad(path, out var lib))
            {
                return lib;
            }
        }

        // Fall back to the loader's own search (LD_LIBRARY_PATH, system folders).
        return NativeLibrary.TryLoad(FileName, assembly, searchPath, out var fallback) ? fallback : 0;
    }
}
