/*
 * Checks which HTML colour strings Color.TryParseHtml accepts, namely a # followed by 3, 4, 6 or 8
 * hex digits in either case, and that other text is turned down.
 */
using Pivora.Platform.Rendering;

namespace Pivora.Tests.Platform.Rendering;

public class ColorHtmlTests
{
    [Theory]
    [InlineData("#FF0000", 255, 0, 0, 255)]
    [InlineData("#ff0000", 255, 0, 0, 255)]
    [InlineData("#F80", 255, 0x88, 0, 255)]
    [InlineData("#F808", 255, 0x88, 0, 0x88)]
    [InlineData("#FF000080", 255, 0, 0, 128)]
    [InlineData("#0a1B2c", 0x0a, 0x1b, 0x2c, 255)]
    public void Hex_forms_parse_to_channels_over_255(string text, int r, int g, int b, int a)
    {
        Assert.True(Color.TryParseHtml(text, out var color));
        // Short forms double each digit, so "#F80" reads as FF, 88, 00, and a missing alpha means
        // 255.
        Assert.Equal(new Color(r / 255f, g / 255f, b / 255f, a / 255f), color);
    }

    [Theory]
    [InlineData("")]
    [InlineData("#")]
    [InlineData("#12")]
    [InlineData("#12345")]
    [InlineData("#1234567")]
    [InlineData("#123456789")]
    [InlineData("#GG0000")]
    [InlineData("# 00FF00")]
    [InlineData("#FF0000 ")]
    [InlineData("FF0000")]
    [InlineData("red")]
    [InlineData("#red")]
    [InlineData(null)]
    public void Anything_else_does_not_parse(string? text)
    {
        // Null, stray spaces and colour names must give false and not throw.
        Assert.False(Color.TryParseHtml(text, out _));
    }
}
