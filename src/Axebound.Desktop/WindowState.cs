using System.Runtime.InteropServices;

namespace Axebound.Desktop;

/// <summary>
/// Asks SDL (the window layer under MonoGame) whether the window is minimised; MonoGame itself does
/// not say. When SDL cannot be reached the window counts as minimised only at zero size.
/// </summary>
internal static unsafe class WindowState
{
    private const uint SDL_WINDOW_MINIMIZED = 0x40;
    private static readonly delegate* unmanaged[Cdecl]<IntPtr, uint> GetFlags = Load();

    private static delegate* unmanaged[Cdecl]<IntPtr, uint> Load()
    {
        string[] names =
        {
            "libSDL2-2.0.so.0",
            Path.Combine(AppContext.BaseDirectory, "libSDL2-2.0.so.0"),
            Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libSDL2-2.0.so.0"),
            "SDL2.dll", "libSDL2-2.0.0.dylib",
        };
        foreach (var n in names)
            if (NativeLibrary.TryLoad(n, out var lib) && NativeLibrary.TryGetExport(lib, "SDL_GetWindowFlags", out var f))
                return (delegate* unmanaged[Cdecl]<IntPtr, uint>)f;
        return null;
    }

    public static bool CanAskSdl => GetFlags != null;

    public static bool IsMinimized(IntPtr window, int clientWidth, int clientHeight)
    {
        if (GetFlags != null && window != IntPtr.Zero) return (GetFlags(window) & SDL_WINDOW_MINIMIZED) != 0;
        return clientWidth <= 0 || clientHeight <= 0;
    }
}
