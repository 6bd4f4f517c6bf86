namespace Pivora.Platform.Storage;

/// <summary>The operating systems whose users expect their program data in different places.</summary>
public enum DataFolderSystem
{
    /// <summary>Linux and the BSDs: the XDG base directories.</summary>
    Xdg,
    Windows,
    MacOS,
}

/// <summary>
/// Where the game keeps a player's saved state: the folder the operating system gives programs for their own
/// data. On Windows that is <c>%LOCALAPPDATA%\Pivora</c>, on macOS <c>~/Library/Application Support/Pivora</c>,
/// elsewhere <c>$XDG_DATA_HOME/pivora</c> or <c>~/.local/share/pivora</c>, the folder earlier versions saved in.
/// </summary>
/// <remarks>
/// The runtime finds the home folder in the user database when <c>HOME</c> is not set. A folder that still comes
/// out relative (a relative <c>HOME</c>) is refused rather than resolved against the current folder, where saved
/// progress would silently depend on where the game was started from.
/// </remarks>
public static class DataFolder
{
    public const string Name = "Pivora";

    /// <summary>The lower-case name used under the XDG data folder, as earlier versions did.</summary>
    public const string XdgName = "pivora";

    /// <summary>This machine's data folder for the game; null when the system gives none that is absolute.</summary>
    public static string? Default() =>
        For(Current, Environment.GetEnvironmentVariable, folder => Environment.GetFolderPath(folder, Environment.SpecialFolderOption.DoNotVerify));

    public static DataFolderSystem Current =>
        OperatingSystem.IsWindows() ? DataFolderSystem.Windows
        : OperatingSystem.IsMacOS() ? DataFolderSystem.MacOS
        : DataFolderSystem.Xdg;

    /// <summary>The rule itself, over a given system, environment and system folders.</summary>
    public static string? For(DataFolderSystem system, Func<string, string?> environment, Func<Environment.SpecialFolder, string> folders)
    {
        ArgumentNullException.ThrowIfNull(environment);
        ArgumentNullException.ThrowIfNull(folders);
        if (system == DataFolderSystem.Xdg)
        {
            // A relative XDG_DATA_HOME is invalid by the XDG rules and is ignored.
            var dataHome = environment("XDG_DATA_HOME");
            if (IsAbsolute(system, dataHome)) return Join(system, dataHome!, XdgName);
        }
        var programData = folders(Environment.SpecialFolder.LocalApplicationData);
        if (!IsAbsolute(system, programData)) return null;
        return Join(system, programData, system == DataFolderSystem.Xdg ? XdgName : Name);
    }

    // The system's own path rules, not this machine's, so that each system's rule can be checked anywhere.
    private static bool IsAbsolute(DataFolderSystem system, string? path)
    {
        if (string.IsNullOrEmpty(path)) return false;
        if (system != DataFolderSystem.Windows) return path[0] == '/';
        var drive = path.Length >= 3 && char.IsAsciiLetter(path[0]) && path[1] == ':' && path[2] is '\\' or '/';
        return drive || path.StartsWith(@"\\", StringComparison.Ordinal);
    }

    private static string Join(DataFolderSystem system, string folder, string name)
    {
        var separator = system == DataFolderSystem.Windows ? '\\' : '/';
        return folder.EndsWith(separator) ? folder + name : folder + separator + name;
    }
}
