using System.Runtime.InteropServices;
using Raylib_cs;

namespace Pivora.Desktop.Rendering;

/// <summary>
/// Replaces the pixels of one mip level of an RGBA8 texture in place, and reads level 0 into a buffer of the
/// caller's, which Raylib does not offer (it updates level 0 only, and reads into memory it allocates). The OpenGL
/// 1.1 entry points this needs are exported by the system's OpenGL library on every desktop platform; where they
/// cannot be found, <see cref="IsAvailable"/> is false and callers do without. Main thread only, with the window's
/// context current.
/// </summary>
internal static unsafe class GlTextures
{
    private const int Texture2D = 0x0DE1;
    private const int Rgba = 0x1908;
    private const int UnsignedByte = 0x1401;
    private const int PackAlignmentParameter = 0x0D05;

    private static readonly delegate* unmanaged<int, uint, void> BindTexture;
    private static readonly delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void> TexSubImage2D;
    private static readonly delegate* unmanaged<int, int, int, int, void*, void> GetTexImage;
    private static readonly delegate* unmanaged<int, int, void> PixelStorei;

    static GlTextures()
    {
        if (!NativeLibrary.TryLoad(LibraryName, out var library)) return;
        if (!NativeLibrary.TryGetExport(library, "glBindTexture", out var bind) || !NativeLibrary.TryGetExport(library, "glTexSubImage2D", out var update)
            || !NativeLibrary.TryGetExport(library, "glGetTexImage", out var read) || !NativeLibrary.TryGetExport(library, "glPixelStorei", out var store)) return;
        BindTexture = (delegate* unmanaged<int, uint, void>)bind;
        TexSubImage2D = (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)update;
        GetTexImage = (delegate* unmanaged<int, int, int, int, void*, void>)read;
        PixelStorei = (delegate* unmanaged<int, int, void>)store;
    }

    public static bool IsAvailable => BindTexture != null && TexSubImage2D != null && GetTexImage != null && PixelStorei != null;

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

    /// <summary>Reads level 0 of <paramref name="texture"/> (RGBA8) into <paramref name="pixels"/>, bottom row first as OpenGL keeps it.</summary>
    public static void Read(uint texture, byte* pixels)
    {
        if (!IsAvailable) throw new InvalidOperationException("No OpenGL library exports glGetTexImage here.");
        Rlgl.ActiveTextureSlot(0);
        BindTexture(Texture2D, texture);
        PixelStorei(PackAlignmentParameter, 1);
        GetTexImage(Texture2D, 0, Rgba, UnsignedByte, pixels);
        BindTexture(Texture2D, 0);
    }
}
