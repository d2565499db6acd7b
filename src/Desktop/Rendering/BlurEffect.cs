using System.Numerics;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// Blurs what lies behind a backdrop: the scene up to the backdrop is drawn again into a half-size target,
/// blurred across into a second target and down back into the first by a separable Gaussian shader, and
/// the backdrop's shape is then filled with the result. Both passes run at half size: the capture holds no
/// finer detail, and a full-size pass would cost four times the pixels.
/// </summary>
internal sealed unsafe class BlurEffect : IDisposable
{
    private const string FRAGMENT = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 blurStep;
        out vec4 finalColor;
        void main()
        {
            vec3 sum = texture(texture0, fragTexCoord).rgb * 0.2270270270;
            sum += texture(texture0, fragTexCoord + blurStep * 1.3846153846).rgb * 0.3162162162;
            sum += texture(texture0, fragTexCoord - blurStep * 1.3846153846).rgb * 0.3162162162;
            sum += texture(texture0, fragTexCoord + blurStep * 3.2307692308).rgb * 0.0702702703;
            sum += texture(texture0, fragTexCoord - blurStep * 3.2307692308).rgb * 0.0702702703;
            finalColor = vec4(sum, 1.0) * fragColor;
        }
        """;

    private readonly Shader _shader;
    private readonly int _stepLocation;
    private RenderTexture2D _capture;
    private RenderTexture2D _across;
    private float _radius;

    public BlurEffect()
    {
        _shader = Raylib.LoadShaderFromMemory(null, FRAGMENT);
        _stepLocation = Raylib.GetShaderLocation(_shader, "blurStep");
        Available = _shader.Id != 0 && _shader.Id != Rlgl.GetShaderIdDefault();
        if (!Available)
        {
            Engine.Debug.LogWarning("The blur shader did not compile; backdrops are drawn unblurred.");
        }
    }

    public bool Available { get; }

    /// <summary>The off-screen target the frame is drawn into, to go back to after blurring; none for the window.</summary>
    public RenderTexture2D? ReturnTarget { get; set; }

    /// <summary>True once this frame's backdrop has been captured and blurred across.</summary>
    public bool Ready { get; private set; }

    public void NewFrame() => Ready = false;

    /// <summary>Starts drawing the scene behind the backdrop into the capture target.</summary>
    public void BeginCapture(int width, int height, float radiusPixels)
    {
        var w = Math.Max(1, width / 2);
        var h = Math.Max(1, height / 2);
        if (_capture.Texture.Width != w || _capture.Texture.Height != h)
        {
            Release();
            _capture = ColourTarget.Load(w, h);
            _across = ColourTarget.Load(w, h);
            Raylib.SetTextureFilter(_capture.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureFilter(_across.Texture, TextureFilter.Bilinear);
        }

        _radius = radiusPixels;
        Raylib.BeginTextureMode(_capture);
        FramebufferPixels(width, height);
        Raylib.ClearBackground(Raylib_cs.Color.Black);
    }

    /// <summary>Ends the capture and blurs it across into the second target, then down back into the first.</summary>
    public void EndCapture(Painter painter)
    {
        Raylib.EndTextureMode();
        Pass(painter, _capture, _across, new Vector2(Step(_capture.Texture.Width), 0f));
        Pass(painter, _across, _capture, new Vector2(0f, Step(_across.Texture.Height)));
        if (ReturnTarget is { } target)
        {
            Raylib.BeginTextureMode(target);
        }

        FramebufferPixels(painter.Width, painter.Height);
        Ready = true;
    }

    /// <summary>Fills a convex outline (painter's local space) with the blurred backdrop, tinted.</summary>
    public void Fill(Painter painter, ReadOnlySpan<Vector2> outline, Engine.Color tint) =>
        painter.FillWithScreenTexture(outline, _capture.Texture.Id, tint);

    public void Dispose()
    {
        Release();
        if (Available)
        {
            Raylib.UnloadShader(_shader);
        }
    }

    /// <summary>Raylib's drawing in framebuffer pixels, y down, over the whole current target.</summary>
    public static void FramebufferPixels(int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, width, height, 0, -1, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    private float Step(int texels) => _radius / 3.2307692308f / texels * 0.5f;

    private void SetStep(Vector2 step)
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.SetShaderValue(_shader, _stepLocation, step, ShaderUniformDataType.Vec2);
    }

    /// <summary>One blur pass over the whole of <paramref name="from"/> into <paramref name="into"/>; the shader writes opaque pixels.</summary>
    private void Pass(Painter painter, RenderTexture2D from, RenderTexture2D into, Vector2 step)
    {
        Raylib.BeginTextureMode(into);
        FramebufferPixels(painter.Width, painter.Height);
        Raylib.BeginShaderMode(_shader);
        SetStep(step);
        FillScreen(painter, from.Texture.Id);
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();
    }

    private static void FillScreen(Painter painter, uint texture)
    {
        var quad = painter.Scratch(4);
        quad[0] = new Vector2(0, 0);
        quad[1] = new Vector2(painter.Width, 0);
        quad[2] = new Vector2(painter.Width, painter.Height);
        quad[3] = new Vector2(0, painter.Height);
        painter.SetLocalToPixels(Matrix4x4.Identity);
        painter.FillWithScreenTexture(quad, texture, Engine.Color.white);
    }

    private void Release()
    {
        if (_capture.Id != 0)
        {
            Raylib.UnloadRenderTexture(_capture);
            Raylib.UnloadRenderTexture(_across);
            _capture = default;
            _across = default;
        }
    }
}
