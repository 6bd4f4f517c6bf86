using Pivora.Platform.Rendering;

namespace Pivora.Platform.Ui;

/// <summary>A whole texture drawn stretched over the rect (a captured thumbnail, for instance).</summary>
public sealed class RawImage : Graphic
{
    public Texture2D? Texture { get; set; }
}
