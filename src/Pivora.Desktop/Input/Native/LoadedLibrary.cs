using System.Runtime.InteropServices;

namespace Pivora.Desktop.Input.Native;

/// <summary>Finds the functions of a loaded shared library by name, exported or not, through its symbol table on disk.</summary>
internal static unsafe class LoadedLibrary
{
    /// <summary>
    /// The loaded addresses of <paramref name="names"/> in the library <paramref name="handle"/>, whose exported
    /// function <paramref name="anchor"/> tells where its image begins; false (with the reason) when any is unknown.
    /// </summary>
    public static bool TryResolve(nint handle, string anchor, IReadOnlyList<string> names, nint[] addresses, out string why)
    {
        Array.Clear(addresses);
        if (!NativeLibrary.TryGetExport(handle, anchor, out var anchorAddress))
        {
            why = $"the library exports no {anchor}";
            return false;
        }
        if (!TryGetPath(anchorAddress, out var path))
        {
            why = "the library's file could not be found";
            return false;
        }
        var all = new string[names.Count + 1];
        all[0] = anchor;
        for (var i = 0; i < names.Count; i++) all[i + 1] = names[i];
        var values = new ulong[all.Length];
        if (!SymbolTable.TryRead(path, all, values) || values[0] == 0)
        {
            why = $"'{path}' has no symbol table to read";
            return false;
        }
        var imageStart = anchorAddress - (nint)values[0];
        for (var i = 0; i < names.Count; i++)
        {
            if (values[i + 1] == 0)
            {
                why = $"'{path}' does not define {names[i]}";
                return false;
            }
            addresses[i] = imageStart + (nint)values[i + 1];
        }
        why = "";
        return true;
    }

    /// <summary>The file a loaded address belongs to, from the dynamic linker (Linux and macOS).</summary>
    private static bool TryGetPath(nint address, out string path)
    {
        path = "";
        if (!TryLoadLinker(out var dladdr)) return false;
        DlInfo info;
        if (((delegate* unmanaged<nint, DlInfo*, int>)dladdr)(address, &info) == 0 || info.FileName == 0) return false;
        path = Marshal.PtrToStringUTF8(info.FileName) ?? "";
        return path.Length > 0 && File.Exists(path);
    }

    private static bool TryLoadLinker(out nint dladdr)
    {
        dladdr = 0;
        string[] candidates = OperatingSystem.IsMacOS() ? ["/usr/lib/libSystem.B.dylib"]
            : OperatingSystem.IsLinux() ? ["libc.so.6", "libdl.so.2"]
            : [];
        foreach (var name in candidates)
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, "dladdr", out dladdr)) return true;
        return false;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public nint FileName;
        public nint FileBase;
        public nint SymbolName;
        public nint SymbolAddress;
    }
}
