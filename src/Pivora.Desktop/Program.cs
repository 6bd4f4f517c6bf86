using Pivora.Platform.Logging;

namespace Pivora.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        try
        {
            return DesktopApp.Run(args);
        }
        catch (Exception e)
        {
            // Whatever goes wrong, the exit status keeps its documented meaning and the player gets the reason.
            Log.Error($"Pivora stopped on an unexpected error: {e}");
            return ExitCodes.Failure;
        }
    }
}
