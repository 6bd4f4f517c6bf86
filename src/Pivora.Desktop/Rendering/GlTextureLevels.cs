using System.Runtime.InteropServices;
using Raylib_cs;

namespace Pivora.Desktop.Rendering;

/// <summary>
/// Replaces the pixels of one mip level of an RGBA8 texture in place, which Raylib does not offer (it updates level
/// 0 only). The two OpenGL 1.1 entry points it needs are exported by the system's OpenGL library on every desktop
/// platform; where they cannot be found, <see cref="IsAvailable"/> is false and callers make a new texture instead.
/// Main thread only, with the window's context current.
/// </summary>
internal static unsafe class GlTextureLevels
{
    private const int Texture2D = 0x0DE1;
    private const int Rgba = 0x1908;
    private const int UnsignedByte = 0x1401;

    private static readonly delegate* unmanaged<int, uint, void> BindTexture;
    private static readonly delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void> TexSubImage2D;

    static GlTextureLevels()
    {
        if (!NativeLibrary.TryLoad(LibraryName, out var library)) return;
        if (!NativeLibrary.TryGetExport(library, "glBindTexture", out var bind) || !NativeLibrary.TryGetExport(library, "glTexSubImage2D", out var update)) return;
        BindTexture = (delegate* unmanaged<int, uint, void>)bind;
        TexSubImage2D = (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)update;
    }

    public static bool IsAvailable => BindTexture != null && TexSubImage2D != null;

    private static string LibraryName =>
        OperatingSystem.IsWindows() ? "opengl32.dll"
        : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
        : "libGL.so.1";

    /// <summary>Writes <paramref name="width"/> × <paramref name="height"/> RGBA pixels into <paramref name="level"/> of <paramref name="texture"/>.</summary>
    public static void Update(uint texture, int level, int width, int height, byte* pixels)
    {
        if (!IsAvailable) throw new InvalidOperationException("No OpenGL library exports glTexSubImage2D here.");
        Rlgl.ActiveTextureSlot(0);
        BindTexture(Texture2D, texture);
        TexSubImage2D(Texture2D, level, 0, 0, width, height, Rgba, UnsignedByte, pixels);
        BindTexture(Texture2D, 0);
    }
}
