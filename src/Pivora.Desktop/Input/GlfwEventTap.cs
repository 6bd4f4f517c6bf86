using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Pivora.Desktop.Input.Native;
using Raylib_cs;

namespace Pivora.Desktop.Input;

/// <summary>
/// Hears every mouse button, wheel and key event of the window as its window library reports it, in order, before
/// Raylib folds them into its once-a-frame state (where a press and a release between two frames cancel out). It
/// chains its own callbacks in front of Raylib's: each event is written down, with the pointer position Raylib holds
/// at that moment, and then passed on to Raylib unchanged, so Raylib's own state stays as it was.
/// </summary>
/// <remarks>
/// Raylib links its window library in and exports none of it, so the library's functions are found by name in the
/// shipped native library's symbol table (<see cref="LoadedLibrary"/>). Installing checks that the callbacks it
/// replaces are Raylib's own, found the same way; anything unexpected leaves Raylib untouched, and the window reads
/// the devices once a frame instead. There is one window per process, so the tap is static.
/// </remarks>
internal static unsafe class GlfwEventTap
{
    private const int Capacity = 512;
    private const int Release = 0;
    private const int Repeat = 2;

    private static readonly string[] Functions =
    [
        "glfwGetCurrentContext", "glfwSetMouseButtonCallback", "glfwSetScrollCallback", "glfwSetKeyCallback",
        "MouseButtonCallback", "MouseScrollCallback", "KeyCallback",
    ];

    private static readonly TapEvent[] Events = new TapEvent[Capacity];
    private static int _count;
    private static nint _window;
    private static nint _setMouseButton;
    private static nint _setScroll;
    private static nint _setKey;
    private static nint _raylibMouseButton;
    private static nint _raylibScroll;
    private static nint _raylibKey;

    public static bool IsInstalled => _window != 0;

    /// <summary>True when events were heard that no frame has taken yet (a resting window must not sleep on them).</summary>
    public static bool HasEvents => _count > 0;

    /// <summary>Chains the tap in front of Raylib's callbacks of the open window; false, with the reason, when it cannot.</summary>
    public static bool TryInstall(out string why)
    {
        if (IsInstalled)
        {
            why = "";
            return true;
        }
        if (!NativeLibrary.TryLoad(Raylib.NativeLibName, typeof(Raylib).Assembly, null, out var library))
        {
            why = "the Raylib library could not be opened by name";
            return false;
        }
        var found = new nint[Functions.Length];
        if (!LoadedLibrary.TryResolve(library, "InitWindow", Functions, found, out why)) return false;
        var window = ((delegate* unmanaged<nint>)found[0])();
        if (window == 0)
        {
            why = "no window is current on this thread";
            return false;
        }
        _setMouseButton = found[1];
        _setScroll = found[2];
        _setKey = found[3];
        var mouse = Swap(_setMouseButton, window, (nint)(delegate* unmanaged<nint, int, int, int, void>)&OnMouseButton);
        var scroll = Swap(_setScroll, window, (nint)(delegate* unmanaged<nint, double, double, void>)&OnScroll);
        var key = Swap(_setKey, window, (nint)(delegate* unmanaged<nint, int, int, int, int, void>)&OnKey);
        if (mouse != found[4] || scroll != found[5] || key != found[6])
        {
            // Not the callbacks of the Raylib this tap was written against: put back what was there.
            Swap(_setMouseButton, window, mouse);
            Swap(_setScroll, window, scroll);
            Swap(_setKey, window, key);
            why = "the window's callbacks are not Raylib's own";
            return false;
        }
        _raylibMouseButton = mouse;
        _raylibScroll = scroll;
        _raylibKey = key;
        _count = 0;
        _window = window;
        why = "";
        return true;
    }

    /// <summary>Gives the window its Raylib callbacks back; call before the window closes.</summary>
    public static void Uninstall()
    {
        if (!IsInstalled) return;
        Swap(_setMouseButton, _window, _raylibMouseButton);
        Swap(_setScroll, _window, _raylibScroll);
        Swap(_setKey, _window, _raylibKey);
        _window = 0;
        _count = 0;
    }

    /// <summary>Hands the events heard since the last call to <paramref name="sink"/>, oldest first, and forgets them.</summary>
    public static void Drain<TSink>(ref TSink sink) where TSink : struct, ITapSink
    {
        for (var i = 0; i < _count; i++)
        {
            ref readonly var e = ref Events[i];
            switch (e.Kind)
            {
                case TapKind.Button:
                    sink.Button(e.Code, e.Action != Release, e.Position);
                    break;
                case TapKind.Wheel:
                    sink.Wheel(e.Position, e.Amount);
                    break;
                case TapKind.Key:
                    if (e.Action != Release) sink.Key(e.Code, e.Mods, e.Action == Repeat);
                    break;
            }
        }
        _count = 0;
    }

    private static nint Swap(nint setter, nint window, nint callback) => ((delegate* unmanaged<nint, nint, nint>)setter)(window, callback);

    [UnmanagedCallersOnly]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        Record(TapKind.Button, button, action, mods, 0f);
        ((delegate* unmanaged<nint, int, int, int, void>)_raylibMouseButton)(window, button, action, mods);
    }

    [UnmanagedCallersOnly]
    private static void OnScroll(nint window, double x, double y)
    {
        Record(TapKind.Wheel, 0, 0, 0, (float)y);
        ((delegate* unmanaged<nint, double, double, void>)_raylibScroll)(window, x, y);
    }

    [UnmanagedCallersOnly]
    private static void OnKey(nint window, int key, int scancode, int action, int mods)
    {
        Record(TapKind.Key, key, action, mods, 0f);
        ((delegate* unmanaged<nint, int, int, int, int, void>)_raylibKey)(window, key, scancode, action, mods);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Record(TapKind kind, int code, int action, int mods, float amount)
    {
        // More events between two frames than any player makes: the rest are dropped rather than overwrite these.
        if (_count == Capacity) return;
        // The pointer position Raylib has taken from the events before this one.
        Events[_count++] = new TapEvent(kind, code, action, mods, kind == TapKind.Key ? default : Raylib.GetMousePosition(), amount);
    }

    private enum TapKind : byte
    {
        Button,
        Wheel,
        Key,
    }

    private readonly record struct TapEvent(TapKind Kind, int Code, int Action, int Mods, Vector2 Position, float Amount);
}

/// <summary>Receives the tapped events in order; a struct, so draining allocates nothing and calls are direct.</summary>
internal interface ITapSink
{
    void Button(int button, bool down, Vector2 position);

    void Wheel(Vector2 position, float notches);

    void Key(int key, int modifiers, bool repeat);
}
