using Pivora.Platform.Logging;

namespace Pivora.Ui;

/// <summary>The published configuration for the screens, or the defaults when no <see cref="Config"/> published one.</summary>
internal static class ScreenSettings
{
    private static Configuration? _fallback;

    public static Configuration Current
    {
        get
        {
            if (Config.Main is { } published) return published;
            if (_fallback == null)
            {
                Log.Error("No configuration is published; the screens use the default settings.");
                _fallback = new Configuration();
            }
            return _fallback;
        }
    }
}
