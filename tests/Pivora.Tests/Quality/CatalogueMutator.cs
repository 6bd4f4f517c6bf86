/*
 * Damages a text document in random but repeatable ways and describes the damage. Mutate picks
 * edits from the Edits table and applies them one after another, each working on the text the last
 * one left. The edits either cut and insert at random positions or go through ReplaceOne, which
 * changes one random match of a generated regex. All randomness comes from the caller's Random, so
 * the same text, first kind and seed give the same result.
 */
using System.Text.RegularExpressions;

namespace Pivora.Tests.Quality;

/// <summary>
/// Seeded edits of a catalogue document of the kinds a hand edit, a bad merge or a broken download makes.
/// Each edit says what it did, so a failing case can be read without replaying it.
/// </summary>
internal static partial class CatalogueMutator
{
    private const string Junk = "<>&\"'=/!?;#\0\u00e9\u2603 \n\t]]>";

    /// <summary>
    /// The position in this table is the edit kind, so reordering or inserting entries changes what
    /// a given first kind and seed produce.
    /// </summary>
    private static readonly Func<string, Random, (string Text, string Edit)>[] Edits =
    [
        DeleteSpan, DuplicateSpan, SwapNeighbours, InsertJunk, NumberWithComma, RemoveClosingTag, Truncate,
        RenameElement, DuplicateAttribute, EmptyAttribute, HugeNumber, PrependDoctype,
    ];

    /// <summary>
    /// Lets a caller loop over the first kinds so that each edit is used at least once.
    /// </summary>
    public static int EditKinds => Edits.Length;

    /// <summary>Applies one to three edits to <paramref name="text"/>; the first is edit kind <paramref name="firstKind"/>.</summary>
    public static (string Text, string Edits) Mutate(string text, int firstKind, Random random)
    {
        var done = new List<string>();
        var editCount = 1 + random.Next(3);
        for (var i = 0; i < editCount; i++)
        {
            // The remainder lets a non-negative first kind exceed the table: with 12 entries, 14
            // picks index 2, SwapNeighbours.
            var edit = Edits[i == 0 ? firstKind % Edits.Length : random.Next(Edits.Length)];
            (text, var what) = edit(text, random);
            done.Add(what);
        }
        return (text, string.Join("; ", done));
    }

    private static (string, string) DeleteSpan(string text, Random random)
    {
        var start = random.Next(text.Length);
        // Clipped at the end of the text: with 100 characters, a start of 90 and a drawn length of
        // 30, 10 are removed.
        var length = Math.Min(1 + random.Next(40), text.Length - start);
        return (text.Remove(start, length), $"deleted {Quote(text.Substring(start, length))} at {start}");
    }

    private static (string, string) DuplicateSpan(string text, Random random)
    {
        var start = random.Next(text.Length);
        var length = Math.Min(1 + random.Next(120), text.Length - start);
        var span = text.Substring(start, length);
        return (text.Insert(start + length, span), $"duplicated {Quote(span)} at {start}");
    }

    private static (string, string) SwapNeighbours(string text, Random random)
    {
        // For text of two or more characters the index is at most Length - 2, so its right
        // neighbour exists.
        var at = random.Next(text.Length - 1);
        var chars = text.ToCharArray();
        (chars[at], chars[at + 1]) = (chars[at + 1], chars[at]);
        // Quotes the pair as it was before the swap; two equal characters leave the text
        // unchanged.
        return (new string(chars), $"swapped {Quote(text.Substring(at, 2))} at {at}");
    }

    private static (string, string) InsertJunk(string text, Random random)
    {
        var junk = new string(Enumerable.Range(0, 1 + random.Next(6)).Select(_ => Junk[random.Next(Junk.Length)]).ToArray());
        // The upper bound is exclusive, so adding one allows junk after the last character.
        var at = random.Next(text.Length + 1);
        return (text.Insert(at, junk), $"inserted {Quote(junk)} at {at}");
    }

    private static (string, string) NumberWithComma(string text, Random random) =>
        ReplaceOne(text, NumberValue(), random, _ => "\"1,5\"", "changed number {0} to \"1,5\"");

    /// <summary>
    /// The value is too large for a 32-bit integer but is still made only of digits.
    /// </summary>
    private static (string, string) HugeNumber(string text, Random random) =>
        ReplaceOne(text, NumberValue(), random, _ => "\"99999999999\"", "changed number {0} to \"99999999999\"");

    private static (string, string) RemoveClosingTag(string text, Random random) =>
        ReplaceOne(text, ClosingTag(), random, _ => "", "removed closing tag {0}");

    /// <summary>
    /// Puts an x after the opening bracket, so &lt;Level becomes &lt;xLevel; a separate closing tag
    /// keeps its old name and no longer matches.
    /// </summary>
    private static (string, string) RenameElement(string text, Random random) =>
        ReplaceOne(text, OpeningTagName(), random, m => m.Value[..1] + "x" + m.Value[1..], "renamed element {0}");

    private static (string, string) DuplicateAttribute(string text, Random random) =>
        ReplaceOne(text, Attribute(), random, m => m.Value + " " + m.Value, "doubled attribute {0}");

    private static (string, string) EmptyAttribute(string text, Random random) =>
        ReplaceOne(text, Attribute(), random, m => m.Groups[1].Value + "=\"\"", "emptied attribute {0}");

    private static (string, string) Truncate(string text, Random random)
    {
        // The cut is below Length, so at least one character is lost from non-empty text, and a
        // cut at 0 leaves nothing.
        var at = random.Next(text.Length);
        return (text[..at], $"cut off after {at} characters");
    }

    private static (string, string) PrependDoctype(string text, Random random)
    {
        const string doctype = "<!DOCTYPE root [<!ENTITY x \"x\">]>\n";
        var declarationEnd = text.IndexOf("?>", StringComparison.Ordinal);
        // XML allows a DOCTYPE only after the declaration, so it goes just past the two characters
        // of "?>", or at the start when there is no declaration.
        var at = declarationEnd < 0 ? 0 : declarationEnd + 2;
        return (text.Insert(at, doctype), "added a DOCTYPE");
    }

    private static (string, string) ReplaceOne(string text, Regex pattern, Random random, Func<Match, string> replacement, string description)
    {
        var matches = pattern.Matches(text);
        // Without a match the text comes back unchanged and the description says so, so an edit
        // may have no effect.
        if (matches.Count == 0) return (text, string.Format(description, "(none found)"));
        var match = matches[random.Next(matches.Count)];
        // Spliced by position so that only the chosen match changes, even if the same text occurs
        // elsewhere.
        var edited = text[..match.Index] + replacement(match) + text[(match.Index + match.Length)..];
        return (edited, string.Format(description, Quote(match.Value)) + $" at {match.Index}");
    }

    /// <summary>
    /// Newlines and NUL characters are escaped to keep the description readable on one line.
    /// </summary>
    private static string Quote(string text) => "'" + text.Replace("\n", "\\n").Replace("\0", "\\0") + "'";

    [GeneratedRegex("\"-?[0-9]+\"")]
    private static partial Regex NumberValue();

    /// <summary>
    /// Also matches the end of a self-closing element, whose removal leaves the tag open.
    /// </summary>
    [GeneratedRegex("</[A-Za-z_]+>|/>")]
    private static partial Regex ClosingTag();

    /// <summary>
    /// A letter or underscore must follow the bracket, so closing tags, the XML declaration and
    /// comments are not matched.
    /// </summary>
    [GeneratedRegex("<[A-Za-z_]+")]
    private static partial Regex OpeningTagName();

    /// <summary>
    /// Group 1 is the name, which EmptyAttribute needs to rebuild the attribute without its value.
    /// </summary>
    [GeneratedRegex("([A-Za-z_]+)=\"[^\"]*\"")]
    private static partial Regex Attribute();
}
