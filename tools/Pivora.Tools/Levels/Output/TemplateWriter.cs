using System.Globalization;
using System.Text;
using Pivora.Tools.Levels.Geometry;

namespace Pivora.Tools.Levels.Output;

/// <summary>
/// Writes a picture as a level template: a <c>Tangram</c> at the root and one piece per tan below it, placed at its
/// pivot and turned to its correct angle, holding its own outline. Flat pieces are UI rects drawn by a polygon child;
/// solid ones are extruded meshes. Square and parallelogram pieces get the classes that know their symmetry.
/// </summary>
public static class TemplateWriter
{
    public const string FlatRotator = "ui/Rotator2d";
    public const string SolidRotator = "ui/Rotator3d";

    /// <summary>Thickness of a solid piece, in world units.</summary>
    public const double SolidDepth = 0.3;

    /// <param name="stationary">Names (as authored) of the pieces marked stationary in the template.</param>
    /// <param name="byShape">Pieces in the order of their shapes instead of the contrasting order.</param>
    public static string Write(Picture picture, bool solid, IReadOnlyCollection<string>? stationary = null, bool byShape = false)
    {
        var layout = new PictureLayout(picture);
        var order = byShape ? PieceOrder.ByShape(picture) : PieceOrder.Contrasting(picture);
        var names = ObjectNames(order);
        var json = new JsonText();
        json.Open();
        json.Property("name", picture.Key);
        if (solid) json.Raw("transform", "{}");
        else
        {
            json.OpenObject("rect");
            json.Property("sizeDelta", Flat(layout.Size.Width), Flat(layout.Size.Height));
            json.Close();
        }
        json.OpenArray("components");
        json.Open();
        json.Property("type", "Tangram");
        json.Raw("is3d", solid ? "true" : "false");
        json.Close();
        json.CloseArray();

        json.OpenArray("children");
        foreach (var piece in order)
            WritePiece(json, layout, piece, names[piece], solid, stationary?.Contains(piece.Name) == true);
        json.CloseArray();
        json.Close();
        return json.ToString();
    }

    /// <summary>
    /// The scene object name of every piece: its shape, with A and B for the two large and the two small triangles in
    /// template order. The names say which shape class a piece needs.
    /// </summary>
    public static IReadOnlyDictionary<PlacedTan, string> ObjectNames(IReadOnlyList<PlacedTan> order)
    {
        var names = new Dictionary<PlacedTan, string>();
        foreach (var group in order.GroupBy(p => p.Kind))
        {
            var pieces = group.ToList();
            for (var i = 0; i < pieces.Count; i++)
                names[pieces[i]] = ShapeName(group.Key) + (pieces.Count > 1 ? ((char)('A' + i)).ToString() : "");
        }
        return names;
    }

    public static string ShapeName(TanKind kind) => kind switch
    {
        TanKind.LargeTriangle => "LargeTriangle",
        TanKind.MediumTriangle => "MediumTriangle",
        TanKind.SmallTriangle => "SmallTriangle",
        TanKind.Square => "Square",
        _ => "Parallelogram",
    };

    public static string ComponentType(TanKind kind, bool solid) => kind switch
    {
        TanKind.Square => solid ? "SquareTan3d" : "SquareTan2d",
        TanKind.Parallelogram => solid ? "RectangleTan3d" : "RectangleTan2d",
        _ => solid ? "Tan3d" : "Tan2d",
    };

    private static void WritePiece(JsonText json, PictureLayout layout, PlacedTan piece, string name, bool solid, bool stationary)
    {
        var (x, y) = layout.PositionOf(piece);
        var outline = layout.OutlineOf(piece);
        json.Open();
        json.Property("name", name);
        if (solid)
        {
            json.OpenObject("transform");
            json.Property("position", Solid(x), Solid(y), "0");
        }
        else
        {
            var (minX, minY) = (outline.Min(p => p.X), outline.Min(p => p.Y));
            var (width, height) = (outline.Max(p => p.X) - minX, outline.Max(p => p.Y) - minY);
            json.OpenObject("rect");
            json.Property("pivot", Fraction(-minX / width), Fraction(-minY / height));
            json.Property("anchoredPosition", Flat(x), Flat(y));
            json.Property("sizeDelta", Flat(width), Flat(height));
        }
        json.Property("euler", "0", "0", piece.Degrees.ToString(CultureInfo.InvariantCulture));
        json.Property("scale", "1", "1", "1");
        json.Close();

        json.OpenArray("components");
        json.Open();
        json.Property("type", ComponentType(piece.Kind, solid));
        json.Raw("isStationary", stationary ? "true" : "false");
        json.Raw("hasCustomStep", "false");
        json.Raw("customStep", "0");
        json.Property("rotatorTemplate", solid ? SolidRotator : FlatRotator);
        json.Close();
        json.CloseArray();

        json.OpenArray("children");
        json.Open();
        if (solid)
        {
            json.Property("name", "Body");
            json.OpenArray("components");
            json.Open();
            json.Property("type", "MeshRenderer");
            json.Property("Color", SilhouetteColor);
            json.OpenObject("Mesh");
            json.OpenObject("extrude");
            json.Points("outline", outline.Select(p => (Solid(p.X), Solid(p.Y))));
            json.Raw("depth", Number(SolidDepth, 2));
            json.Close();
            json.Close();
        }
        else
        {
            json.Property("name", "Outline");
            json.OpenArray("components");
            json.Open();
            json.Property("type", "PolygonRenderer");
            json.Property("Color", SilhouetteColor);
            json.Points("Points", outline.Select(p => (Flat(p.X), Flat(p.Y))));
        }
        json.Close();
        json.CloseArray();
        json.Close();
        json.CloseArray();
        json.Close();
    }

    /// <summary>
    /// How a piece looks as authored: the thumbnail shows the untouched copy, so the solved picture reads as one
    /// dark silhouette, the way a tangram card shows it. Play colours the pieces from the level's theme.
    /// </summary>
    private const string SilhouetteColor = "#3A3F55";

    private static string Flat(double value) => Number(value, 2);

    private static string Solid(double value) => Number(value * PictureLayout.SolidUnitsPerFlatUnit, 4);

    private static string Fraction(double value) => Number(value, 4);

    /// <summary>Invariant, rounded, without a negative zero.</summary>
    public static string Number(double value, int decimals)
    {
        var rounded = Math.Round(value, decimals, MidpointRounding.AwayFromZero);
        if (rounded == 0) rounded = 0;
        return rounded.ToString("0." + new string('#', decimals), CultureInfo.InvariantCulture);
    }

    /// <summary>Just enough of a JSON writer for templates, two-space indented, points kept on one line each.</summary>
    private sealed class JsonText
    {
        private readonly StringBuilder _text = new();
        private readonly Stack<bool> _first = new();
        private int _depth;

        public void Open() => Begin(null, "{");

        public void OpenObject(string name) => Begin(name, "{");

        public void OpenArray(string name) => Begin(name, "[");

        public void Close() => End("}");

        public void CloseArray() => End("]");

        public void Property(string name, string text) => Raw(name, Quote(text));

        public void Property(string name, params string[] numbers) => Raw(name, "[" + string.Join(", ", numbers) + "]");

        public void Points(string name, IEnumerable<(string X, string Y)> points)
        {
            Begin(name, "[");
            foreach (var (x, y) in points) Item($"[{x}, {y}]");
            End("]");
        }

        public void Raw(string name, string value)
        {
            Separate();
            _text.Append(Indent()).Append(Quote(name)).Append(": ").Append(value);
        }

        public override string ToString() => _text.Append('\n').ToString();

        private void Item(string value)
        {
            Separate();
            _text.Append(Indent()).Append(value);
        }

        private void Begin(string? name, string bracket)
        {
            if (_first.Count > 0) Separate();
            _text.Append(Indent());
            if (name != null) _text.Append(Quote(name)).Append(": ");
            _text.Append(bracket);
            _first.Push(true);
            _depth++;
        }

        private void End(string bracket)
        {
            _depth--;
            var empty = _first.Pop();
            if (!empty) _text.Append('\n').Append(Indent());
            _text.Append(bracket);
        }

        private void Separate()
        {
            if (_first.Count == 0) return;
            if (!_first.Peek()) _text.Append(',');
            _text.Append('\n');
            _first.Pop();
            _first.Push(false);
        }

        private string Indent() => new(' ', _depth * 2);

        private static string Quote(string text) => System.Text.Json.JsonSerializer.Serialize(text);
    }
}
