using Pivora.Desktop.Window;

namespace Pivora.Tests.Desktop;

/// <summary>Skips a test that needs a window when there is no display to open one on.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!HasDisplay) Skip = "No display (DISPLAY is unset): the window tests run under a virtual one, as in `xvfb-run -a dotnet test Pivora.slnx`.";
    }

    public static bool HasDisplay =>
        !OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
}

/// <summary>The one window of the test run: Raylib keeps one per process, so every window test shares it.</summary>
public sealed class WindowFixture : IDisposable
{
    private WindowHost? _host;

    public WindowHost Host => _host ??= new WindowHost();

    public void Dispose() => _host?.Dispose();
}

[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<WindowFixture>
{
    public const string Name = "Window";
}

/// <summary>A theory that needs a window: skipped, like <see cref="WindowFactAttribute"/>, without a display.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!WindowFactAttribute.HasDisplay) Skip = "No display (DISPLAY is unset): the window tests run under a virtual one, as in `xvfb-run -a dotnet test Pivora.slnx`.";
    }
}
