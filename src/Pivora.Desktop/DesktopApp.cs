using Pivora.Desktop.Audio;
using Pivora.Desktop.Native;
using Pivora.Desktop.Services;
using Pivora.Desktop.Window;
using Pivora.Platform;
using Pivora.Platform.Logging;

namespace Pivora.Desktop;

/// <summary>The desktop entry point: reads the command line, opens the window, builds the scene, runs it until the window closes.</summary>
public static class DesktopApp
{
    public static int Run(string[] args) => Run(args, options => DesktopGame.Compose(options));

    public static int Run(string[] args, Func<Scene> compose)
    {
        ArgumentNullException.ThrowIfNull(compose);
        return Run(args, _ => compose());
    }

    /// <summary>
    /// Runs the scene <paramref name="compose"/> builds from the command line, with the test ads drawn over it. The
    /// scene is composed and begun on a worker thread while the window opens, so <paramref name="compose"/> must not
    /// call Raylib. Returns one of <see cref="ExitCodes"/>: success after a clean close or a printed help or version,
    /// bad arguments for a command line it does not understand, failure when there is no display, the window cannot
    /// open, the game's content cannot be found, or a screenshot asked for is not written.
    /// </summary>
    /// <remarks>
    /// Opening the window keeps the main thread busy for a few hundred milliseconds under a software renderer;
    /// composing reads and parses the content and playing the first level prepares most of the game's code, and
    /// neither needs the window. Doing both side by side roughly halves the time to the first frame. The audio device
    /// opens on a third thread; the scene waits for it before it begins, since its sources take their voices from it.
    /// </remarks>
    public static int Run(string[] args, Func<DesktopOptions, Scene> compose)
    {
        ArgumentNullException.ThrowIfNull(compose);
        if (!DesktopOptions.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(DesktopOptions.Usage);
            Console.Error.WriteLine("Try 'Pivora.Desktop --help' for more.");
            return ExitCodes.BadArguments;
        }
        switch (options.Command)
        {
            case DesktopCommand.Help:
                Console.Out.Write(CommandLineText.HelpText);
                return ExitCodes.Success;
            case DesktopCommand.Version:
                Console.Out.Write(CommandLineText.VersionText);
                return ExitCodes.Success;
        }

        // Raylib's window layer crashes without a display, so nothing touches Raylib before this.
        if (DisplayCheck.FindProblem() is { } noDisplay)
        {
            Log.Error(noDisplay);
            return ExitCodes.Failure;
        }
        RaylibLog.Quiet();
        var audio = RaylibAudioBackend.OpenAsync();
        var preparing = Task.Run(() => Prepare(compose, options, audio));
        WindowHost host;
        try
        {
            host = new WindowHost(audio: audio, fonts: options.Fonts);
        }
        catch (InvalidOperationException e)
        {
            Log.Error(e.Message);
            Abandon(preparing, audio);
            return ExitCodes.Failure;
        }

        using (host)
        {
            Scene scene;
            try
            {
                scene = preparing.GetAwaiter().GetResult();
            }
            catch (DirectoryNotFoundException e)
            {
                Log.Error(e.Message);
                return ExitCodes.Failure;
            }
            try
            {
                host.AddOverlay(new TestAdOverlay(host));
                host.Attach(scene);
                var frames = options.Frames;
                var path = options.ScreenshotPath;
                var ran = host.Run(scene, frames, path);
                if (path != null && ran < frames)
                {
                    Log.Error($"The window closed after {ran} of {frames} frames; the screenshot '{path}' was not written.");
                    return ExitCodes.Failure;
                }
                if (host.ScreenshotProblem is { } notWritten)
                {
                    Log.Error(notWritten);
                    return ExitCodes.Failure;
                }
            }
            finally
            {
                // Destruction hooks may still stop sounds, so the scene goes before the window.
                scene.Dispose();
            }
        }
        return ExitCodes.Success;
    }

    private static Scene Prepare(Func<DesktopOptions, Scene> compose, DesktopOptions options, Task<RaylibAudioBackend> audio)
    {
        var scene = compose(options);
        try
        {
            WindowHost.AttachDevices(scene, audio.GetAwaiter().GetResult());
            scene.Begin();
            return scene;
        }
        catch
        {
            scene.Dispose();
            throw;
        }
    }

    /// <summary>After the window failed to open: lets the scene being prepared finish, then releases it and the audio device.</summary>
    private static void Abandon(Task<Scene> preparing, Task<RaylibAudioBackend> audio)
    {
        try
        {
            preparing.GetAwaiter().GetResult().Dispose();
        }
        catch (Exception e)
        {
            // The window's failure is the one reported; this one would only follow from it or add to it.
            Log.Info($"The scene was not prepared either: {e.Message}");
        }
        audio.GetAwaiter().GetResult().Dispose();
    }
}
