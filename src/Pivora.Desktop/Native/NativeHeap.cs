using System.Runtime.InteropServices;

namespace Pivora.Desktop.Native;

/// <summary>
/// Keeps the C heap, where the software renderer holds its textures, framebuffers, buffers and compiled shaders,
/// near what is in use (glibc). glibc keeps what is freed inside its arenas, so the buffers a level change frees
/// and makes again leave pages resident that nothing uses: <see cref="Trim"/> gives the free pages back, and
/// <see cref="MapLargeBlocksApart"/> keeps large blocks out of the arenas altogether. Where the C library has no such
/// calls (musl, macOS, Windows) both do nothing.
/// </summary>
internal static unsafe class NativeHeap
{
    private const int MmapThresholdOption = -3;
    private const int LargeBlockBytes = 128 * 1024;

    private static readonly nint Libc = OperatingSystem.IsLinux() && NativeLibrary.TryLoad("libc.so.6", out var libc) ? libc : 0;
    private static readonly delegate* unmanaged<nuint, int> MallocTrim = (delegate* unmanaged<nuint, int>)Find("malloc_trim");
    private static readonly delegate* unmanaged<int, int, int> Mallopt = (delegate* unmanaged<int, int, int>)Find("mallopt");

    /// <summary>Whether <see cref="Trim"/> can give memory back here.</summary>
    public static bool CanTrim => MallocTrim != null;

    /// <summary>Releases the free pages of every arena; about a millisecond for the game's heap.</summary>
    public static void Trim()
    {
        if (MallocTrim != null) MallocTrim(0);
    }

    /// <summary>
    /// Blocks of 128 KB and more (a texture's pixels, a framebuffer) are mapped on their own and unmapped when freed.
    /// glibc does that by default only until the first such block is freed, then raises the size to that block's,
    /// so the next textures of that size come from the arenas and stay resident there once freed.
    /// </summary>
    public static void MapLargeBlocksApart()
    {
        if (Mallopt != null) Mallopt(MmapThresholdOption, LargeBlockBytes);
    }

    private static nint Find(string name) => Libc != 0 && NativeLibrary.TryGetExport(Libc, name, out var address) ? address : 0;
}
