using Pivora.Desktop.Services;
using Pivora.Desktop.Window;
using Pivora.Platform;
using Pivora.Platform.Logging;

namespace Pivora.Desktop;

/// <summary>The desktop entry point: opens the window, builds the scene, runs it until the window closes.</summary>
public static class DesktopApp
{
    public static int Run(string[] args) => Run(args, options => DesktopGame.Compose(options));

    public static int Run(string[] args, Func<Scene> compose)
    {
        ArgumentNullException.ThrowIfNull(compose);
        return Run(args, _ => compose());
    }

    /// <summary>
    /// Runs the scene <paramref name="compose"/> builds from the command line (after the window is open, before the
    /// scene begins), with the test ads drawn over it. Returns 0 after a clean close, 2 for a bad command line, 1
    /// when the window cannot open.
    /// </summary>
    public static int Run(string[] args, Func<DesktopOptions, Scene> compose)
    {
        ArgumentNullException.ThrowIfNull(compose);
        if (!DesktopOptions.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(DesktopOptions.Usage);
            return 2;
        }

        WindowHost host;
        try
        {
            host = new WindowHost();
        }
        catch (InvalidOperationException e)
        {
            Log.Error(e.Message);
            return 1;
        }

        using (host)
        {
            host.AddOverlay(new TestAdOverlay(host));
            var scene = compose(options);
            try
            {
                host.Attach(scene);
                var frames = options.Frames;
                var path = options.ScreenshotPath;
                var ran = host.Run(scene, frames, path);
                if (path != null && ran < frames) Log.Info($"The window closed after {ran} of {frames} frames; no screenshot was written.");
            }
            finally
            {
                // Destruction hooks may still stop sounds, so the scene goes before the window.
                scene.Dispose();
            }
        }
        return 0;
    }
}
