using System.Numerics;
using Pivora.Platform.Logging;
using Raylib_cs;

namespace Pivora.Desktop.Rendering;

/// <summary>
/// The look of solid pieces: the material colour under a soft key light from the upper left front, a sky-to-ground
/// ambient and a faint rim, so flat faces of an extruded piece read apart without harsh contrast.
/// </summary>
internal sealed unsafe class LitMaterial : IDisposable
{
    private const string VertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec3 fragNormal;
        void main()
        {
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The light on a surface of normal <c>normal</c> in the colour <c>colDiffuse</c>, shared with the edges' fringes
    /// (<see cref="FringeMaterial"/>) so a fringe is lit as the face it continues.
    /// </summary>
    public const string Shading = """
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 viewDirection;
        vec3 shade(vec3 normal)
        {
            vec3 n = normalize(normal);
            // Wrapped diffuse keeps the side turned away from the light from going flat.
            float key = clamp((dot(n, lightDirection) + 0.35) / 1.35, 0.0, 1.0);
            float sky = 0.5 + 0.5 * n.y;
            vec3 ambient = mix(vec3(0.52, 0.50, 0.54), vec3(0.66, 0.68, 0.74), sky);
            float facing = 1.0 - clamp(abs(dot(n, viewDirection)), 0.0, 1.0);
            float rim = facing * facing * facing * 0.12;
            return min(colDiffuse.rgb * (ambient + key * 0.46) + rim, vec3(1.0));
        }
        """;

    private const string FragmentShader = """
        #version 330
        in vec3 fragNormal;
        out vec4 finalColor;
        """ + "\n" + Shading + "\n" + """
        void main()
        {
            finalColor = vec4(shade(fragNormal), colDiffuse.a);
        }
        """;

    /// <summary>Towards the light, in world space: up, to the left and towards the viewer (who looks along +z).</summary>
    public static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(-0.45f, 0.75f, -0.5f));

    private readonly int _viewDirectionLocation;

    public LitMaterial()
    {
        var shader = Raylib.LoadShaderFromMemory(VertexShader, FragmentShader);
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = shader;
        IsLit = Raylib.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault();
        if (!IsLit) Log.Error("The lighting shader for solid pieces did not compile; they are drawn in flat colours.");
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "lightDirection"), LightDirection, ShaderUniformDataType.Vec3);
        _viewDirectionLocation = Raylib.GetShaderLocation(shader, "viewDirection");
        SetViewDirection(Vector3.UnitZ);
    }

    public Material Material;

    /// <summary>False when the shader did not compile and Raylib's unlit default stands in.</summary>
    public bool IsLit { get; }

    public void SetColor(Color color) => Material.Maps[(int)MaterialMapIndex.Diffuse].Color = color;

    /// <summary>The camera's forward axis, for the rim light.</summary>
    public void SetViewDirection(Vector3 forward) =>
        Raylib.SetShaderValue(Material.Shader, _viewDirectionLocation, forward, ShaderUniformDataType.Vec3);

    public void Dispose() => Raylib.UnloadMaterial(Material);
}
