namespace Pivora.Desktop;

/// <summary>What the program's exit status means, as scripts and launchers read it.</summary>
public static class ExitCodes
{
    /// <summary>The window was closed, the frames asked for ran, or help or the version was printed.</summary>
    public const int Success = 0;

    /// <summary>The game could not start (no display, no content, no window) or could not do what was asked (a screenshot not written), or stopped on an error.</summary>
    public const int Failure = 1;

    /// <summary>The command line was not understood; nothing was started.</summary>
    public const int BadArguments = 2;
}
