using System.Runtime.InteropServices;
using Nyxel.Engine.Diagnostics;

namespace Nyxel.Desktop.Platform;

/// <summary>
/// Looks at the display and its OpenGL before the window opens. raylib carries on after its platform layer fails and
/// then calls OpenGL functions that were never loaded, which kills the process without a word; this probe asks the
/// same questions first (an X server, GLX, a colour framebuffer, an OpenGL 3.3 core context) through Xlib and GLX and
/// says which answer was missing. On systems other than Linux it finds nothing to object to.
/// </summary>
internal static unsafe class DisplayProbe
{
    private const string X11Library = "libX11.so.6";

    // GLFW looks for the GLX entry points in libGLX first and in libGL after it.
    private static readonly string[] GlxLibraries = ["libGLX.so.0", "libGL.so.1"];

    private const int GlxRgbaBit = 0x1, GlxWindowBit = 0x1;
    private const int GlxDoubleBuffer = 5, GlxRedSize = 8, GlxGreenSize = 9, GlxBlueSize = 10, GlxDepthSize = 12;
    private const int GlxDrawableType = 0x8010, GlxRenderType = 0x8011, GlxXRenderable = 0x8012;
    private const int ContextMajor = 0x2091, ContextMinor = 0x2092, ContextProfileMask = 0x9126, CoreProfileBit = 0x1;

    private static int _xErrors;

    // The probe's connection stays open until the window has its own: an X server with no client left resets, and a
    // window opened while it resets fails as if there were no server.
    private static IntPtr _heldDisplay;
    private static string? _heldName;
    private static delegate* unmanaged<IntPtr, int> _closeHeld;

    /// <summary>What keeps the window from opening, or null when the display and its OpenGL look usable. After a
    /// success the connection to the display is held until <see cref="Release"/>, and a second probe of the same
    /// display answers at once.</summary>
    public static string? FindProblem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "Neither DISPLAY nor WAYLAND_DISPLAY is set."
                : "WAYLAND_DISPLAY is set but DISPLAY is not: the window draws through X11, so a Wayland session needs XWayland.";
        }
        string shown = LogText.Clean(display);
        if (_heldDisplay != IntPtr.Zero && _heldName == shown) return null;
        Release();
        if (!NativeLibrary.TryLoad(X11Library, out var x11))
            return $"The X11 client library ({X11Library}) is not installed.";
        IntPtr glx = IntPtr.Zero;
        foreach (var name in GlxLibraries)
            if (NativeLibrary.TryLoad(name, out glx)) break;
        if (glx == IntPtr.Zero)
            return "OpenGL is not installed: neither libGLX.so.0 nor libGL.so.1 can be loaded.";
        try
        {
            return Probe(x11, glx, shown);
        }
        catch (EntryPointNotFoundException e)
        {
            return $"The OpenGL or X11 library lacks a function the window needs ({e.Message}).";
        }
    }

    private static string? Probe(IntPtr x11, IntPtr glx, string display)
    {
        var openDisplay = (delegate* unmanaged<IntPtr, IntPtr>)Export(x11, "XOpenDisplay");
        var closeDisplay = (delegate* unmanaged<IntPtr, int>)Export(x11, "XCloseDisplay");
        var setErrorHandler = (delegate* unmanaged<IntPtr, IntPtr>)Export(x11, "XSetErrorHandler");
        var sync = (delegate* unmanaged<IntPtr, int, int>)Export(x11, "XSync");
        var free = (delegate* unmanaged<IntPtr, int>)Export(x11, "XFree");
        var defaultScreen = (delegate* unmanaged<IntPtr, int>)Export(x11, "XDefaultScreen");
        var defaultDepth = (delegate* unmanaged<IntPtr, int, int>)Export(x11, "XDefaultDepth");

        IntPtr dpy = openDisplay(IntPtr.Zero);
        // A server that is resetting (its last client just left) refuses for a moment.
        for (int attempt = 0; dpy == IntPtr.Zero && attempt < 3; attempt++)
        {
            Thread.Sleep(100);
            dpy = openDisplay(IntPtr.Zero);
        }
        if (dpy == IntPtr.Zero) return $"No X server answers at DISPLAY={display}.";
        bool keep = false;
        // Xlib's own handler ends the process on the first protocol error; count errors instead.
        IntPtr previous = setErrorHandler((IntPtr)(delegate* unmanaged<IntPtr, IntPtr, int>)&CountError);
        try
        {
            int screen = defaultScreen(dpy);
            var queryExtension = (delegate* unmanaged<IntPtr, int*, int*, int>)Export(glx, "glXQueryExtension");
            int errorBase, eventBase;
            if (queryExtension(dpy, &errorBase, &eventBase) == 0)
                return $"The X server at DISPLAY={display} has no GLX extension, so it offers no OpenGL.";
            var queryVersion = (delegate* unmanaged<IntPtr, int*, int*, int>)Export(glx, "glXQueryVersion");
            int major, minor;
            if (queryVersion(dpy, &major, &minor) == 0 || major < 1 || (major == 1 && minor < 3))
                return $"The X server at DISPLAY={display} offers GLX {major}.{minor}; the window needs GLX 1.3.";

            var chooseConfig = (delegate* unmanaged<IntPtr, int, int*, int*, IntPtr*>)Export(glx, "glXChooseFBConfig");
            int* attributes = stackalloc int[]
            {
                GlxXRenderable, 1, GlxDrawableType, GlxWindowBit, GlxRenderType, GlxRgbaBit, GlxDoubleBuffer, 1,
                GlxRedSize, 5, GlxGreenSize, 5, GlxBlueSize, 5, GlxDepthSize, 16, 0,
            };
            int count = 0;
            IntPtr* configs = chooseConfig(dpy, screen, attributes, &count);
            if (configs == null || count == 0)
            {
                if (configs != null) free((IntPtr)configs);
                return $"The display at DISPLAY={display} (a {defaultDepth(dpy, screen)}-bit screen) offers no double-buffered"
                    + " colour OpenGL framebuffer with a depth buffer.";
            }
            IntPtr config = configs[0];
            try
            {
                string? problem = TryCoreContext(dpy, glx, config, sync, display);
                keep = problem is null;
                return problem;
            }
            finally
            {
                free((IntPtr)configs);
            }
        }
        finally
        {
            sync(dpy, 0);
            setErrorHandler(previous);
            if (keep)
            {
                _heldDisplay = dpy;
                _heldName = display;
                _closeHeld = closeDisplay;
            }
            else closeDisplay(dpy);
        }
    }

    private static string? TryCoreContext(IntPtr dpy, IntPtr glx, IntPtr config, delegate* unmanaged<IntPtr, int, int> sync, string display)
    {
        var getProc = (delegate* unmanaged<byte*, IntPtr>)Export(glx, "glXGetProcAddressARB");
        var destroyContext = (delegate* unmanaged<IntPtr, IntPtr, void>)Export(glx, "glXDestroyContext");
        IntPtr createAddress;
        fixed (byte* name = "glXCreateContextAttribsARB"u8) createAddress = getProc(name);
        if (createAddress == IntPtr.Zero)
            return "The OpenGL driver cannot make the versioned context the window needs (no GLX_ARB_create_context).";
        var create = (delegate* unmanaged<IntPtr, IntPtr, IntPtr, int, int*, IntPtr>)createAddress;
        int* attributes = stackalloc int[] { ContextMajor, 3, ContextMinor, 3, ContextProfileMask, CoreProfileBit, 0 };
        _xErrors = 0;
        IntPtr context = create(dpy, config, IntPtr.Zero, 1, attributes);
        sync(dpy, 0);
        if (context == IntPtr.Zero || _xErrors > 0)
        {
            if (context != IntPtr.Zero) destroyContext(dpy, context);
            return $"The OpenGL driver at DISPLAY={display} offers no OpenGL 3.3 core context, which the window needs"
                + " (the driver is missing or too old).";
        }
        destroyContext(dpy, context);
        return null;
    }

    /// <summary>Closes the connection a successful probe kept open; call once the window is open (or will not be).</summary>
    public static void Release()
    {
        if (_heldDisplay == IntPtr.Zero) return;
        _closeHeld(_heldDisplay);
        _heldDisplay = IntPtr.Zero;
        _heldName = null;
    }

    private static IntPtr Export(IntPtr library, string name) => NativeLibrary.GetExport(library, name);

    [UnmanagedCallersOnly]
    private static int CountError(IntPtr display, IntPtr error)
    {
        _xErrors++;
        return 0;
    }
}
