namespace Pivora.Ui;

/// <summary>The settings the screens read at the moment they use them: the published configuration, or the defaults.</summary>
internal static class ScreenSettings
{
    public static Configuration Current => Config.MainOrDefaults;
}
