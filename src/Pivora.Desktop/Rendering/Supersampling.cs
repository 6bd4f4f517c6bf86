using System.Numerics;
using Raylib_cs;

namespace Pivora.Desktop.Rendering;

/// <summary>
/// Smooth edges for a 3D scene drawn into a render texture (a thumbnail, drawn once), whatever the driver offers: the
/// world is drawn at twice the resolution into a framebuffer of its own, cleared to transparent, and then drawn down
/// onto its target, each pixel the mean of four, so silhouettes and rims come out anti-aliased. The framebuffer grows
/// to the largest picture asked for and is kept for the next ones.
/// </summary>
/// <remarks>
/// The framebuffer holds premultiplied colour: colour blends as usual while alpha adds up
/// (<see cref="BeginWorld"/>), and the result is laid over its target with premultiplied blending, so translucent
/// pieces and the anti-aliased rims blend with what lies behind them exactly once.
/// </remarks>
internal sealed unsafe class Supersampling : IDisposable
{
    /// <summary>Picture pixels per target pixel along each axis.</summary>
    public const float Factor = 2f;

    /// <summary>The picture's pixels along an axis of <paramref name="pixels"/> target pixels.</summary>
    private static int Scaled(int pixels) => (int)MathF.Ceiling(pixels * Factor);

    /// <summary>
    /// Each target pixel is the mean of the picture over its square: four filtered taps a quarter of a pixel from its
    /// centre, which at a factor of 2 are the four picture pixels exactly. With <c>straight</c> the premultiplied mean
    /// is turned back into plain colour and alpha, and where nothing was drawn the backdrop's colour stays.
    /// </summary>
    private const string DownsampleShader = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 spread;
        uniform vec4 backdrop;
        uniform int straight;
        out vec4 finalColor;
        void main()
        {
            vec4 p = 0.25 * (texture(texture0, fragTexCoord - spread)
                + texture(texture0, fragTexCoord + spread)
                + texture(texture0, fragTexCoord + vec2(spread.x, -spread.y))
                + texture(texture0, fragTexCoord + vec2(-spread.x, spread.y)));
            if (straight == 0) finalColor = p;
            else finalColor = p.a > 0.002 ? vec4(p.rgb / p.a, p.a) : vec4(backdrop.rgb, 0.0);
        }
        """;

    private const int GlZero = 0;
    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    private RenderTexture2D _buffer;
    private int _width;
    private int _height;
    private Shader _downsample;
    private int _spreadLocation = -1;
    private int _backdropLocation = -1;
    private int _straightLocation = -1;

    /// <summary>
    /// Starts drawing a <paramref name="width"/> × <paramref name="height"/> pixel picture at <see cref="Factor"/>
    /// times the resolution: binds the framebuffer, sets the viewport, clears colour (to transparent) and depth, and
    /// sets the blending.
    /// </summary>
    public void BeginWorld(int width, int height)
    {
        Ensure(Scaled(width), Scaled(height));
        Raylib.BeginTextureMode(_buffer);
        Rlgl.Viewport(0, 0, Scaled(width), Scaled(height));
        // Only the part in use is cleared: after a large frame the framebuffer may be far bigger than this one.
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(0, 0, Scaled(width), Scaled(height));
        Rlgl.ClearColor(0, 0, 0, 0);
        Rlgl.ClearScreenBuffers();
        Rlgl.DisableScissorTest();
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Rlgl.SetBlendMode(BlendMode.CustomSeparate);
    }

    /// <summary>Ends the picture begun with <see cref="BeginWorld"/> and goes back to the target drawn before it.</summary>
    public static void EndWorld()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Raylib.EndTextureMode();
    }

    /// <summary>
    /// Lays the picture of <paramref name="width"/> × <paramref name="height"/> pixels over the current target, in the
    /// 2D coordinates Raylib sets up there (y down), onto the rectangle from <paramref name="topLeft"/> to
    /// <paramref name="bottomRight"/>.
    /// </summary>
    public void Composite(int width, int height, Vector2 topLeft, Vector2 bottomRight)
    {
        BeginDownsample(straight: false, default);
        Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);
        Quad(width, height, topLeft, bottomRight);
        EndDownsample();
    }

    /// <summary>
    /// Writes the picture as the whole of a target that keeps plain colour and alpha and is transparent behind it (a
    /// thumbnail laid over the screen later): the rims keep their colour and only their alpha fades, where blending
    /// with the transparent backdrop would mix its colour in and draw a light halo once the thumbnail is shown.
    /// </summary>
    public void WriteStraight(int width, int height, Color backdrop)
    {
        BeginDownsample(straight: true, backdrop);
        Rlgl.SetBlendFactors(GlOne, GlZero, GlFuncAdd);
        Rlgl.SetBlendMode(BlendMode.Custom);
        Quad(width, height, Vector2.Zero, new Vector2(width, height));
        EndDownsample();
    }

    private void BeginDownsample(bool straight, Color backdrop)
    {
        if (_downsample.Id == 0)
        {
            _downsample = Raylib.LoadShaderFromMemory(null, DownsampleShader);
            _spreadLocation = Raylib.GetShaderLocation(_downsample, "spread");
            _backdropLocation = Raylib.GetShaderLocation(_downsample, "backdrop");
            _straightLocation = Raylib.GetShaderLocation(_downsample, "straight");
        }
        // A quarter of a target pixel, in the framebuffer's texture coordinates.
        var spread = new Vector2(0.25f * Factor / _width, 0.25f * Factor / _height);
        Raylib.SetShaderValue(_downsample, _spreadLocation, spread, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_downsample, _backdropLocation, new Vector4(backdrop.R, backdrop.G, backdrop.B, backdrop.A) / 255f, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(_downsample, _straightLocation, straight ? 1 : 0, ShaderUniformDataType.Int);
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginShaderMode(_downsample);
    }

    private static void EndDownsample()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Raylib.EndShaderMode();
    }

    private void Quad(int width, int height, Vector2 topLeft, Vector2 bottomRight)
    {
        var u = Scaled(width) / (float)_width;
        // OpenGL keeps the picture's top in the framebuffer's upper rows.
        var vTop = Scaled(height) / (float)_height;
        const float vBottom = 0f;
        Primitives.TexturedQuad(_buffer.Texture.Id,
            topLeft, new Vector2(topLeft.X, bottomRight.Y), bottomRight, new Vector2(bottomRight.X, topLeft.Y),
            new Vector2(0f, vTop), new Vector2(0f, vBottom), new Vector2(u, vBottom), new Vector2(u, vTop), Color.White);
    }

    private void Ensure(int width, int height)
    {
        if (width <= _width && height <= _height) return;
        if (_width > 0) Raylib.UnloadRenderTexture(_buffer);
        // Grown with room to spare, so a picture that grows a little each frame does not make a framebuffer each time.
        _width = Math.Max(width, _width) + 64;
        _height = Math.Max(height, _height) + 64;
        _buffer = Raylib.LoadRenderTexture(_width, _height);
        Raylib.SetTextureFilter(_buffer.Texture, TextureFilter.Bilinear);
    }

    public void Dispose()
    {
        if (_width > 0) Raylib.UnloadRenderTexture(_buffer);
        _width = _height = 0;
        if (_downsample.Id != 0) Raylib.UnloadShader(_downsample);
        _downsample = default;
    }
}
