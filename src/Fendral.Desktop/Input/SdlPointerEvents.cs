using System.Runtime.InteropServices;

namespace Fendral.Desktop.Input;

/// <summary>
/// The window's own mouse events, as SDL delivers them to it: every motion, press, release and wheel turn in order,
/// in window pixels. SDL's global mouse position (what <c>Mouse.GetState</c> reads) is not kept up to date by every
/// X server while a button is held, and a press and release that arrive together leave no trace in a state read
/// once a frame; the events have neither fault. The events are caught by an SDL event watch as the game's event pump
/// takes them from the window, so the MonoGame loop runs as before.
/// </summary>
public sealed class SdlPointerEvents : IDisposable
{
    // SDL2's event type codes and button numbers
    private const uint MouseMotion = 0x400, MouseButtonDown = 0x401, MouseButtonUp = 0x402, MouseWheel = 0x403;
    private const uint KeyDown = 0x300;
    private const int ScancodeEscape = 41;
    private const int ButtonLeft = 1, ButtonX1 = 4;
    private const uint LeftMask = 1u << (ButtonLeft - 1), X1Mask = 1u << (ButtonX1 - 1);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int EventFilter(IntPtr userData, IntPtr sdlEvent);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void AddEventWatchFn(IntPtr filter, IntPtr userData);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate uint GetWindowIdFn(IntPtr window);

    private readonly object gate = new();
    private readonly List<PointerSample> pending = new();
    private readonly uint windowId;
    private readonly EventFilter filter; // kept alive while SDL holds its pointer
    private readonly IntPtr filterPointer;
    private readonly AddEventWatchFn removeWatch;
    private uint buttons;
    private int x, y;
    private int escapePresses;
    private bool disposed;

    private SdlPointerEvents(uint windowId, AddEventWatchFn addWatch, AddEventWatchFn removeWatch)
    {
        this.windowId = windowId;
        this.removeWatch = removeWatch;
        filter = OnEvent;
        filterPointer = Marshal.GetFunctionPointerForDelegate(filter);
        addWatch(filterPointer, IntPtr.Zero);
    }

    /// <summary>
    /// Starts watching the events of an SDL window (<c>GameWindow.Handle</c> on MonoGame DesktopGL), or says why it
    /// cannot: no SDL in this process, or the handle is not one of its windows.
    /// </summary>
    public static (SdlPointerEvents? events, string? whyNot) TryStart(IntPtr sdlWindow)
    {
        if (sdlWindow == IntPtr.Zero) return (null, "the window has no SDL handle");
        if (!TryLoadSdl(out var sdl)) return (null, "SDL2 could not be loaded");
        if (!NativeLibrary.TryGetExport(sdl, "SDL_AddEventWatch", out var add)
            || !NativeLibrary.TryGetExport(sdl, "SDL_DelEventWatch", out var del)
            || !NativeLibrary.TryGetExport(sdl, "SDL_GetWindowID", out var getId))
            return (null, "SDL2 lacks the event watch functions");
        var id = Marshal.GetDelegateForFunctionPointer<GetWindowIdFn>(getId)(sdlWindow);
        if (id == 0) return (null, "the window is not one of this SDL's windows");
        return (new SdlPointerEvents(id, Marshal.GetDelegateForFunctionPointer<AddEventWatchFn>(add),
            Marshal.GetDelegateForFunctionPointer<AddEventWatchFn>(del)), null);
    }

    /// <summary>
    /// Loads the SDL library MonoGame runs on, looking where MonoGame looks (beside the assembly, then the package's
    /// native folder, then the system), so that the same loaded library and its windows are found.
    /// </summary>
    private static bool TryLoadSdl(out IntPtr handle)
    {
        var name = OperatingSystem.IsWindows() ? "SDL2.dll" : OperatingSystem.IsMacOS() ? "libSDL2-2.0.0.dylib" : "libSDL2-2.0.so.0";
        var rid = (OperatingSystem.IsWindows() ? "win" : OperatingSystem.IsMacOS() ? "osx" : "linux")
                  + (OperatingSystem.IsMacOS() ? "" : "-" + RuntimeInformation.ProcessArchitecture.ToString().ToLowerInvariant());
        var dir = Path.GetDirectoryName(typeof(Microsoft.Xna.Framework.Game).Assembly.Location) ?? AppContext.BaseDirectory;
        foreach (var candidate in new[] { Path.Combine(dir, name), Path.Combine(dir, "runtimes", rid, "native", name), name })
            if (NativeLibrary.TryLoad(candidate, out handle)) return true;
        handle = IntPtr.Zero;
        return false;
    }

    private int OnEvent(IntPtr userData, IntPtr e)
    {
        try
        {
            var type = (uint)Marshal.ReadInt32(e, 0);
            var window = (uint)Marshal.ReadInt32(e, 8);
            if (window != 0 && window != windowId) return 1;
            if (type == KeyDown)
            {
                // A key press shorter than a frame leaves no trace in the keyboard state read once a frame.
                if (Marshal.ReadByte(e, 13) == 0 && Marshal.ReadInt32(e, 16) == ScancodeEscape)
                    lock (gate) escapePresses++;
                return 1;
            }
            if (type < MouseMotion || type > MouseWheel) return 1;
            lock (gate)
            {
                switch (type)
                {
                    case MouseMotion:
                        buttons = (uint)Marshal.ReadInt32(e, 16);
                        x = Marshal.ReadInt32(e, 20);
                        y = Marshal.ReadInt32(e, 24);
                        Add(0);
                        break;
                    case MouseButtonDown:
                    case MouseButtonUp:
                        var button = Marshal.ReadByte(e, 16);
                        if (button is < 1 or > 32) break;
                        var mask = 1u << (button - 1);
                        buttons = type == MouseButtonDown ? buttons | mask : buttons & ~mask;
                        x = Marshal.ReadInt32(e, 20);
                        y = Marshal.ReadInt32(e, 24);
                        Add(0);
                        break;
                    case MouseWheel:
                        var notches = Marshal.ReadInt32(e, 20);
                        if (notches != 0) Add(notches);
                        break;
                }
            }
        }
        catch (Exception)
        {
            // an exception must not unwind into SDL's event pump; a lost mouse event is the lesser harm
        }
        return 1;
    }

    private void Add(float wheel) =>
        pending.Add(new PointerSample(x, y, (buttons & LeftMask) != 0, (buttons & X1Mask) != 0, wheel));

    /// <summary>Moves the events received since the last call into <paramref name="into"/>, oldest first.</summary>
    public void Drain(List<PointerSample> into)
    {
        lock (gate)
        {
            into.AddRange(pending);
            pending.Clear();
        }
    }

    /// <summary>Escape presses (not repeats) since the last call.</summary>
    public int DrainEscapePresses()
    {
        lock (gate)
        {
            var n = escapePresses;
            escapePresses = 0;
            return n;
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        removeWatch(filterPointer, IntPtr.Zero);
        GC.KeepAlive(filter);
    }
}
