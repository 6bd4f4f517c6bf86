/*
 * Runs SymbolTable.TryRead over the native raylib libraries beside the tests and over files it
 * must refuse. The caller passes the names and an array of the same length for the values, and the
 * result says whether the file could be read.
 */
using Pivora.Desktop.Input.Native;

namespace Pivora.Tests.Desktop.Input;

/// <summary>Reading the shipped native libraries' symbol tables, where the window's event tap finds its functions.</summary>
public sealed class SymbolTableTests
{
    private static readonly string[] TapFunctions =
    [
        "InitWindow", "glfwGetCurrentContext", "glfwSetMouseButtonCallback", "glfwSetScrollCallback", "glfwSetKeyCallback",
        "MouseButtonCallback", "MouseScrollCallback", "KeyCallback",
    ];

    private static string Library(string runtime, string file) => Path.Combine(AppContext.BaseDirectory, "runtimes", runtime, "native", file);

    [Theory]
    [InlineData("linux-x64", "libraylib.so")]
    [InlineData("osx-arm64", "libraylib.dylib")]
    [InlineData("osx-x64", "libraylib.dylib")]
    public void Every_function_the_tap_needs_is_found_in_each_shipped_library_that_keeps_a_table(string runtime, string file)
    {
        var path = Library(runtime, file);
        // Returning here lets the case pass without checking anything.
        if (!File.Exists(path)) return; // a build that carries only this platform's library
        var values = new ulong[TapFunctions.Length];

        Assert.True(SymbolTable.TryRead(path, TapFunctions, values));

        Assert.All(values, v => Assert.NotEqual(0UL, v));
        // Distinct values show that no two names were resolved to the same symbol, which the check
        // for zero alone would miss.
        Assert.Equal(values.Length, values.Distinct().Count());
    }

    [Fact]
    public void A_file_of_another_kind_or_cut_short_is_refused()
    {
        var folder = Directory.CreateTempSubdirectory("pivora-symbols-");
        try
        {
            var values = new ulong[TapFunctions.Length];
            var text = Path.Combine(folder.FullName, "notes.txt");
            // The text is long enough that its content, not its length, has to be the ground for
            // refusal.
            File.WriteAllText(text, "not a library, though long enough to hold a header of either kind ........................");
            Assert.False(SymbolTable.TryRead(text, TapFunctions, values));

            var shipped = Library("linux-x64", "libraylib.so");
            if (!File.Exists(shipped)) return;
            var cut = Path.Combine(folder.FullName, "libcut.so");
            // The first 4096 bytes keep the ELF header, so unlike the text file this one cannot be
            // refused by its opening bytes alone.
            File.WriteAllBytes(cut, File.ReadAllBytes(shipped)[..4096]);
            Assert.False(SymbolTable.TryRead(cut, TapFunctions, values));
            // A path that does not exist must give false, not an exception.
            Assert.False(SymbolTable.TryRead(Path.Combine(folder.FullName, "absent.so"), TapFunctions, values));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
