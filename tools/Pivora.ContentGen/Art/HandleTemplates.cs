using System.Globalization;
using System.Numerics;
using System.Text;

namespace Pivora.ContentGen.Art;

/// <summary>
/// The object templates of the two handles, written from the same geometry as the handle sprites: the flat
/// rotator lays the sprites over each other in rects of the disc's size, the solid handle builds the same disc
/// from cylinders and extrudes the turn icon's outline. Both show the disc at one size on the screen, small enough
/// to sit inside the smallest piece of a picture.
/// </summary>
public static class HandleTemplates
{
    /// <summary>The flat disc's radius in template units (a small triangle's legs are 100 in a picture of the usual size).</summary>
    public const float FlatDiscRadius = 15f;

    /// <summary>
    /// The solid disc's radius in the knob's own units. The knob stands <see cref="KnobLift"/> in front of the
    /// pieces, nearer the camera, which shows it about a tenth larger: on the screen it matches the flat disc.
    /// </summary>
    public const float SolidDiscRadius = 0.135f;

    /// <summary>How far in front of its handle, along z, the solid knob stands (negative z faces the camera): more than the press sinks the handle by (the shipped settings say 1), so a pressed knob stays in front of its piece.</summary>
    public const float KnobLift = 1.3f;

    /// <summary>The hit area's radius against the disc's: a little more than the disc, as the flat rotator's square rect is.</summary>
    public const float HitScale = 1.04f;

    /// <summary>The face and icon at rest, and under the mouse: a pale blue face and a blue icon, the focus ring's blue made quiet.</summary>
    public const string FaceColor = "#FFFDF8";
    public const string IconColor = "#2E3350";
    public const string FaceHoverColor = "#D6E6FF";
    public const string IconHoverColor = "#1F6FEB";

    public static IEnumerable<(string Path, string Json)> All()
    {
        yield return ("Rotator2d.json", Flat());
        yield return ("Rotator3d.json", Solid());
    }

    public static string Flat()
    {
        var side = 2f * FlatDiscRadius / Handles.SpriteDisc;
        var rim = side * Handles.RimRectScale;
        return $$"""
            {
              "name": "Rotator",
              "rect": { "sizeDelta": [{{F(side)}}, {{F(side)}}] },
              "components": [
                { "type": "Image", "Sprite": "sprites/rotator" },
                { "type": "Button", "HoverScale": 1, "HoverTint": "#FFFFFF" },
                { "type": "RotatorLook", "faceHover": "{{FaceHoverColor}}", "iconHover": "{{IconHoverColor}}" }
              ],
              "children": [
                {
                  "name": "Rim",
                  "rect": { "sizeDelta": [{{F(rim)}}, {{F(rim)}}] },
                  "components": [ { "type": "Image", "Sprite": "sprites/rotator_rim", "RaycastTarget": false } ]
                },
                {
                  "name": "Face",
                  "rect": { "sizeDelta": [{{F(side)}}, {{F(side)}}] },
                  "components": [ { "type": "Image", "Sprite": "sprites/rotator_face", "Color": "{{FaceColor}}", "RaycastTarget": false } ]
                },
                {
                  "name": "Icon",
                  "rect": { "sizeDelta": [{{F(side)}}, {{F(side)}}] },
                  "components": [ { "type": "Image", "Sprite": "sprites/rotator_icon", "Color": "{{IconColor}}", "RaycastTarget": false } ]
                }
              ]
            }

            """;
    }

    public static string Solid()
    {
        var r = SolidDiscRadius;
        return $$"""
            {
              "name": "Rotator",
              "transform": {},
              "components": [
                { "type": "Rotator3d" }
              ],
              "children": [
                {
                  "name": "Knob",
                  "transform": { "position": [0, 0, {{F(-KnobLift)}}] },
                  "components": [
                    { "type": "HandleLook", "faceHover": "{{FaceHoverColor}}", "iconHover": "{{IconHoverColor}}" }
                  ],
                  "children": [
                    {
                      "name": "Band",
                      "components": [
                        { "type": "MeshRenderer", "Color": "#FFFFFF", "Mesh": { "cylinder": [{{F(Handles.BandRadius * r)}}, 0.06] } },
                        { "type": "SphereCollider", "Radius": {{F(HitScale * r)}} }
                      ]
                    },
                    {
                      "name": "Edge",
                      "transform": { "position": [0, 0, 0.01] },
                      "components": [
                        { "type": "MeshRenderer", "Color": "{{Hex(Handles.EdgeColor)}}", "Mesh": { "cylinder": [{{F(r)}}, 0.05] } }
                      ]
                    },
                    {
                      "name": "Face",
                      "transform": { "position": [0, 0, -0.012] },
                      "components": [
                        { "type": "MeshRenderer", "Color": "{{FaceColor}}", "Mesh": { "cylinder": [{{F(Handles.FaceRadius * r)}}, 0.06] } }
                      ]
                    },
                    {
                      "name": "Icon",
                      "transform": { "position": [0, 0, -0.054] },
                      "components": [
                        { "type": "MeshRenderer", "Color": "{{IconColor}}", "Mesh": { "extrude": { "outline": {{Outline(Glyphs.TurnOutline(), r)}}, "depth": 0.02 } } }
                      ]
                    }
                  ]
                }
              ]
            }

            """;
    }

    private static string Outline(IEnumerable<Vector2> points, float scale)
    {
        var text = new StringBuilder("[");
        var first = true;
        foreach (var p in points)
        {
            text.Append(first ? "" : ", ").Append('[').Append(F(p.X * scale)).Append(", ").Append(F(p.Y * scale)).Append(']');
            first = false;
        }
        return text.Append(']').ToString();
    }

    private static string F(float v) => MathF.Round(v, 5).ToString("0.#####", CultureInfo.InvariantCulture);

    private static string Hex(Imaging.Rgba c) =>
        $"#{(int)MathF.Round(c.R * 255f):X2}{(int)MathF.Round(c.G * 255f):X2}{(int)MathF.Round(c.B * 255f):X2}";
}
