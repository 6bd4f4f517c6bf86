using System.Numerics;

namespace Pivora.ContentGen.Imaging;

/// <summary>Signed distance from a point to a shape's edge, in design units: negative inside.</summary>
public delegate float Shape(Vector2 p);

/// <summary>The colour a fill shows at a point, in design units.</summary>
public delegate Rgba Paint(Vector2 p);
