using System.Globalization;
using System.Text;
using System.Xml;

namespace Pivora.Data;

/// <summary>
/// Reads the number an attribute holds, in the XML Schema form (<see cref="XmlConvert"/>), without making a string of
/// it: a catalogue holds several numbers per entry, and strings that die at once are most of what reading would
/// otherwise allocate. Plain digits, with a sign and a decimal point for floats, are parsed from the characters;
/// any other form (white space, an exponent, INF, NaN, or a mistake) goes to <see cref="XmlConvert"/> itself, which
/// also gives the error.
/// </summary>
internal sealed class AttributeNumbers
{
    internal const int MaxIntDigits = 9; // no plain 9-digit number overflows an int
    /// <summary>Values this long or longer are read whole, and parsed by <see cref="XmlConvert"/>.</summary>
    internal const int WholeLength = 32;

    private readonly char[] _buffer = new char[WholeLength];

    /// <summary>The integer value of the attribute the reader is on; the value is consumed.</summary>
    public int Int(XmlReader reader)
    {
        var length = ReadValue(reader, out var whole);
        if (whole == null && TryPlainInt(_buffer.AsSpan(0, length), out var value)) return value;
        return XmlConvert.ToInt32(whole ?? new string(_buffer, 0, length));
    }

    /// <summary>The float value of the attribute the reader is on; the value is consumed.</summary>
    public float Float(XmlReader reader)
    {
        var length = ReadValue(reader, out var whole);
        var characters = _buffer.AsSpan(0, length);
        if (whole == null && IsPlainDecimal(characters))
            return float.Parse(characters, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, NumberFormatInfo.InvariantInfo);
        return XmlConvert.ToSingle(whole ?? new string(characters));
    }

    /// <summary>Copies the value into the buffer and gives its length; a value that does not fit comes back whole.</summary>
    private int ReadValue(XmlReader reader, out string? whole)
    {
        whole = null;
        var length = reader.ReadValueChunk(_buffer, 0, _buffer.Length);
        if (length < _buffer.Length) return length;
        var text = new StringBuilder().Append(_buffer, 0, length);
        while ((length = reader.ReadValueChunk(_buffer, 0, _buffer.Length)) > 0) text.Append(_buffer, 0, length);
        whole = text.ToString();
        return 0;
    }

    /// <summary>An optional sign and 1 to 9 digits, nothing else.</summary>
    private static bool TryPlainInt(ReadOnlySpan<char> text, out int value)
    {
        value = 0;
        var negative = text.Length > 0 && text[0] == '-';
        if (text.Length > 0 && text[0] is '-' or '+') text = text[1..];
        if (text.Length is 0 or > MaxIntDigits) return false;
        foreach (var c in text)
        {
            if (c is < '0' or > '9') return false;
            value = value * 10 + (c - '0');
        }
        if (negative) value = -value;
        return true;
    }

    /// <summary>An optional sign, digits and at most one decimal point, with at least one digit.</summary>
    internal static bool IsPlainDecimal(ReadOnlySpan<char> text)
    {
        if (text.Length > 0 && text[0] is '-' or '+') text = text[1..];
        var digits = 0;
        var points = 0;
        foreach (var c in text)
        {
            if (c is >= '0' and <= '9') digits++;
            else if (c == '.' && points == 0) points++;
            else return false;
        }
        return digits > 0;
    }
}
