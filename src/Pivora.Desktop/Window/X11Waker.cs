using System.Runtime.InteropServices;

namespace Pivora.Desktop.Window;

/// <summary>
/// Wakes the window's event wait on X11 from any thread: it sends the window a client message through a
/// connection of its own, which ends the wait as any event does. The window is found by the process id its
/// toolkit records on it (_NET_WM_PID). Raylib offers a wait for events but no way to end it from outside;
/// without this the host cannot sleep with a deadline.
/// </summary>
internal sealed unsafe class X11Waker : IDisposable
{
    private const string LibraryName = "libX11.so.6";
    private const int ClientMessage = 33;
    private const nuint Cardinal = 6;

    private readonly Lock _lock = new();
    private readonly nint _library;
    private nint _display;
    private readonly nuint _window;
    private readonly nuint _wakeAtom;

    private readonly delegate* unmanaged<nint, nint> _openDisplay;
    private readonly delegate* unmanaged<nint, int> _closeDisplay;
    private readonly delegate* unmanaged<nint, nuint> _defaultRootWindow;
    private readonly delegate* unmanaged<nint, byte*, int, nuint> _internAtom;
    private readonly delegate* unmanaged<nint, nuint, nuint, nint, nint, int, nuint, nuint*, int*, nuint*, nuint*, byte**, int> _getWindowProperty;
    private readonly delegate* unmanaged<nint, nuint, nuint*, nuint*, nuint**, uint*, int> _queryTree;
    private readonly delegate* unmanaged<void*, int> _free;
    private readonly delegate* unmanaged<nint, nuint, int, nint, void*, int> _sendEvent;
    private readonly delegate* unmanaged<nint, int> _flush;

    private X11Waker(nint library)
    {
        _library = library;
        _openDisplay = (delegate* unmanaged<nint, nint>)Export("XOpenDisplay");
        _closeDisplay = (delegate* unmanaged<nint, int>)Export("XCloseDisplay");
        _defaultRootWindow = (delegate* unmanaged<nint, nuint>)Export("XDefaultRootWindow");
        _internAtom = (delegate* unmanaged<nint, byte*, int, nuint>)Export("XInternAtom");
        _getWindowProperty = (delegate* unmanaged<nint, nuint, nuint, nint, nint, int, nuint, nuint*, int*, nuint*, nuint*, byte**, int>)Export("XGetWindowProperty");
        _queryTree = (delegate* unmanaged<nint, nuint, nuint*, nuint*, nuint**, uint*, int>)Export("XQueryTree");
        _free = (delegate* unmanaged<void*, int>)Export("XFree");
        _sendEvent = (delegate* unmanaged<nint, nuint, int, nint, void*, int>)Export("XSendEvent");
        _flush = (delegate* unmanaged<nint, int>)Export("XFlush");

        _display = _openDisplay(0);
        if (_display == 0) return;
        _window = FindWindow(_defaultRootWindow(_display), Atom("_NET_WM_PID"), (nuint)Environment.ProcessId, depth: 0);
        _wakeAtom = Atom("PIVORA_WAKE");
    }

    /// <summary>A waker for this process's window, or null where there is no X11 display or the window is not found.</summary>
    public static X11Waker? TryCreate()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        if (!NativeLibrary.TryLoad(LibraryName, out var library)) return null;
        X11Waker? waker = null;
        try
        {
            waker = new X11Waker(library);
            if (waker._display != 0 && waker._window != 0) return waker;
        }
        catch (EntryPointNotFoundException)
        {
            // An Xlib without one of these functions cannot serve; the host naps instead.
        }
        waker?.Dispose();
        if (waker == null) NativeLibrary.Free(library);
        return null;
    }

    /// <summary>Ends the window's event wait now, or the next one at once if none is running.</summary>
    public void Wake()
    {
        lock (_lock)
        {
            if (_display == 0) return;
            // An XEvent is 24 longs; a client message fills the first nine.
            var e = stackalloc long[24];
            new Span<long>(e, 24).Clear();
            *(int*)e = ClientMessage;
            e[3] = _display;
            e[4] = (long)_window;
            e[5] = (long)_wakeAtom;
            *(int*)(e + 6) = 32;
            _sendEvent(_display, _window, 0, 0, e);
            _flush(_display);
        }
    }

    public void Dispose()
    {
        lock (_lock)
        {
            if (_display != 0) _closeDisplay(_display);
            _display = 0;
        }
        if (_library != 0) NativeLibrary.Free(_library);
    }

    private nint Export(string name) => NativeLibrary.GetExport(_library, name);

    private nuint Atom(string name)
    {
        var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
        fixed (byte* p = bytes) return _internAtom(_display, p, 0);
    }

    /// <summary>The first window at or below <paramref name="window"/> whose <paramref name="pidAtom"/> is <paramref name="pid"/>.</summary>
    private nuint FindWindow(nuint window, nuint pidAtom, nuint pid, int depth)
    {
        if (HasPid(window, pidAtom, pid)) return window;
        // Window managers nest a client window a level or two inside their frames.
        if (depth >= 4) return 0;
        nuint root, parent;
        nuint* children;
        uint count;
        if (_queryTree(_display, window, &root, &parent, &children, &count) == 0) return 0;
        try
        {
            for (var i = 0; i < count; i++)
            {
                var found = FindWindow(children[i], pidAtom, pid, depth + 1);
                if (found != 0) return found;
            }
            return 0;
        }
        finally
        {
            if (children != null) _free(children);
        }
    }

    private bool HasPid(nuint window, nuint pidAtom, nuint pid)
    {
        nuint type, items, after;
        int format;
        byte* data;
        if (_getWindowProperty(_display, window, pidAtom, 0, 1, 0, Cardinal, &type, &format, &items, &after, &data) != 0 || data == null) return false;
        try
        {
            // Xlib hands 32-bit properties back as longs.
            return items == 1 && format == 32 && *(nuint*)data == pid;
        }
        finally
        {
            _free(data);
        }
    }
}
