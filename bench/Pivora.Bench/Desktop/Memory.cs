namespace Pivora.Bench.Desktop;

/// <summary>This process's resident memory (native and managed alike) and the part the managed heap holds.</summary>
internal static class Memory
{
    public readonly record struct Figures(double ResidentMegabytes, double ManagedMegabytes);

    public static Figures Sample() => new(ResidentBytes() / 1048576.0, GC.GetTotalMemory(forceFullCollection: false) / 1048576.0);

    /// <summary>VmRSS on Linux, where the working set the runtime reports can lag; the working set elsewhere.</summary>
    public static long ResidentBytes()
    {
        if (OperatingSystem.IsLinux())
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                if (!line.StartsWith("VmRSS:", StringComparison.Ordinal)) continue;
                var kilobytes = line.AsSpan(6).Trim();
                return long.Parse(kilobytes[..kilobytes.IndexOf(' ')], System.Globalization.CultureInfo.InvariantCulture) * 1024;
            }
        }
        using var process = System.Diagnostics.Process.GetCurrentProcess();
        return process.WorkingSet64;
    }
}
