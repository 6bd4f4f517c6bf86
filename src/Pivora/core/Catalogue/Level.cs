using System.Numerics;
using System.Xml.Serialization;

namespace Pivora.Data;

/// <summary>One entry of the level catalogue. An absent attribute leaves its field at 0 or null.</summary>
public sealed class Level
{
    [XmlAttribute("id")] public int Id;
    [XmlAttribute("theme")] public int Theme;
    [XmlAttribute("tangram")] public string? TemplatePath;
    [XmlAttribute("tangram_name")] public string? Name;
    [XmlAttribute("stationary")] public int Stationary;
    [XmlAttribute("moves")] public int Moves;
    [XmlAttribute("tut_x")] public float TutorialX;
    [XmlAttribute("tut_y")] public float TutorialY;

    [XmlIgnore] public Vector2 HandPosition => new(TutorialX, TutorialY);

    public override string ToString() => $"Level {Id} ({TemplatePath})";
}
