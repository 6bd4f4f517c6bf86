using Pivora.Platform.Input;
using Raylib_cs;

namespace Pivora.Desktop.Input;

/// <summary>The keyboard keys the game hears, by their Raylib names (which are the window library's key codes).</summary>
internal static class KeyMap
{
    public static readonly (KeyboardKey Device, Key Game)[] Keys =
    [
        (KeyboardKey.Space, Key.Space),
        (KeyboardKey.Escape, Key.Escape),
        (KeyboardKey.Enter, Key.Enter),
        (KeyboardKey.KpEnter, Key.Enter),
        (KeyboardKey.F11, Key.F11),
        (KeyboardKey.F12, Key.F12),
        (KeyboardKey.Left, Key.Left),
        (KeyboardKey.Right, Key.Right),
        (KeyboardKey.Up, Key.Up),
        (KeyboardKey.Down, Key.Down),
        (KeyboardKey.Tab, Key.Tab),
        (KeyboardKey.Backspace, Key.Backspace),
        (KeyboardKey.PageUp, Key.PageUp),
        (KeyboardKey.PageDown, Key.PageDown),
        (KeyboardKey.Home, Key.Home),
        (KeyboardKey.End, Key.End),
    ];

    private static readonly Key[] ByCode = BuildLookup();

    /// <summary>The game's key for a device key code; <see cref="Key.None"/> for one the game does not hear.</summary>
    public static Key ToGame(int code) => code >= 0 && code < ByCode.Length ? ByCode[code] : Key.None;

    private static Key[] BuildLookup()
    {
        var size = 0;
        foreach (var (device, _) in Keys) size = Math.Max(size, (int)device + 1);
        var lookup = new Key[size];
        foreach (var (device, game) in Keys) lookup[(int)device] = game;
        return lookup;
    }
}
