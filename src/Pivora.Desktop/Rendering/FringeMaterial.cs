using System.Numerics;
using Raylib_cs;

namespace Pivora.Desktop.Rendering;

/// <summary>
/// Draws the fringes of <see cref="EdgeFringe"/>: each strip is pushed out across its edge to one pixel of the
/// target, at right angles to the edge as it lies there, and fades from the edge outwards, in its face's colour under
/// the solid pieces' light (<see cref="LitMaterial.Shading"/>) or plain. A strip of a face turned away from the eye is
/// dropped, so the far side of a silhouette draws nothing over what lies behind it.
/// </summary>
internal sealed unsafe class FringeMaterial : IDisposable
{
    /// <summary>How far a fringe reaches past its edge, in pixels of the target.</summary>
    public const float Width = 1f;

    // Raylib binds these attribute names to its fixed locations: the points as positions, the far ends as tangents
    // (w says which vertices are outer) and the outward directions split over its two texture coordinates.
    private const string VertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexTangent;
        in vec2 vertexTexCoord;
        in vec2 vertexTexCoord2;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec3 eye;
        uniform vec2 halfViewport;
        uniform float width;
        out vec3 fragNormal;
        out float coverage;
        void main()
        {
            vec3 outward = vec3(vertexTexCoord, vertexTexCoord2.x);
            vec4 here = mvp * vec4(vertexPosition, 1.0);
            vec4 end = mvp * vec4(vertexTangent.xyz, 1.0);
            vec4 beyond = mvp * vec4(vertexPosition + outward, 1.0);
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            coverage = 1.0 - vertexTangent.w;
            vec3 world = vec3(matModel * vec4(vertexPosition, 1.0));
            gl_Position = here;
            // Behind the eye, on a face turned away, or on an edge seen end on (no side to widen to): the vertex
            // stays on its edge, clear. Every vertex of a strip is still drawn where its strip lies, so a strip
            // whose ends decide differently only fades out along its own pixel.
            vec2 a = here.xy / here.w * halfViewport;
            vec2 along = end.xy / end.w * halfViewport - a;
            vec2 out2 = beyond.xy / beyond.w * halfViewport - a;
            if (here.w <= 0.0 || end.w <= 0.0 || beyond.w <= 0.0 || dot(fragNormal, eye - world) <= 0.0 || dot(along, along) < 1e-8)
            {
                coverage = 0.0;
                return;
            }
            vec2 side = normalize(vec2(-along.y, along.x));
            if (dot(side, out2) < 0.0) side = -side;
            gl_Position.xy += side * (vertexTangent.w * width) / halfViewport * here.w;
        }
        """;

    private const string FragmentShader = """
        #version 330
        in vec3 fragNormal;
        in float coverage;
        uniform int lit;
        out vec4 finalColor;
        """ + "\n" + LitMaterial.Shading + "\n" + """
        void main()
        {
            vec3 colour = lit == 1 ? shade(fragNormal) : colDiffuse.rgb;
            finalColor = vec4(colour, colDiffuse.a * coverage);
        }
        """;

    private readonly int _eyeLocation;
    private readonly int _viewDirectionLocation;
    private readonly int _halfViewportLocation;
    private readonly int _litLocation;

    public FringeMaterial()
    {
        var shader = Raylib.LoadShaderFromMemory(VertexShader, FragmentShader);
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = shader;
        IsReady = Raylib.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault();
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "lightDirection"), LitMaterial.LightDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "width"), Width, ShaderUniformDataType.Float);
        _eyeLocation = Raylib.GetShaderLocation(shader, "eye");
        _viewDirectionLocation = Raylib.GetShaderLocation(shader, "viewDirection");
        _halfViewportLocation = Raylib.GetShaderLocation(shader, "halfViewport");
        _litLocation = Raylib.GetShaderLocation(shader, "lit");
    }

    public Material Material;

    /// <summary>False when the shader did not compile: the meshes are drawn without fringes.</summary>
    public bool IsReady { get; }

    public void SetColor(Color color) => Material.Maps[(int)MaterialMapIndex.Diffuse].Color = color;

    /// <summary>The camera's place and forward axis, the target's size in pixels, and whether faces are lit.</summary>
    public void SetView(Vector3 eye, Vector3 forward, int width, int height, bool lit)
    {
        Raylib.SetShaderValue(Material.Shader, _eyeLocation, eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Material.Shader, _viewDirectionLocation, forward, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Material.Shader, _halfViewportLocation, new Vector2(width, height) * 0.5f, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(Material.Shader, _litLocation, lit ? 1 : 0, ShaderUniformDataType.Int);
    }

    public void Dispose() => Raylib.UnloadMaterial(Material);
}
