using System.Numerics;
using Raylib_cs;
using Rankfire.Engine.Core;
using Rankfire.Engine.Rendering;

namespace Rankfire.Host.Rendering;

/// <summary>
/// The 3-D view's own picture: when a volume asks for chromatic aberration, or the render scale is below 1,
/// the view is drawn into it first (at the scaled size) and then drawn up into the picture's box, through a shader that
/// shifts red outwards and blue inwards, more towards the edges, when the effect is on. With neither, nothing
/// of this runs.
/// </summary>
public sealed class PostEffectRenderer : IDisposable
{
    /// <summary>Shift at the corners at full intensity, as a share of the view's size.</summary>
    private const float MaxShift = 0.025f;

    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform float shift;
        out vec4 finalColor;
        void main()
        {
            vec2 d = (fragTexCoord - vec2(0.5)) * shift;
            float r = texture(texture0, fragTexCoord - d).r;
            float g = texture(texture0, fragTexCoord).g;
            float b = texture(texture0, fragTexCoord + d).b;
            finalColor = vec4(r, g, b, 1.0);
        }
        """;

    private readonly Shader _shader;
    private readonly int _shiftLoc;
    private RenderTexture2D _view;
    private float _shift;

    public PostEffectRenderer()
    {
        _shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        _shiftLoc = Raylib.GetShaderLocation(_shader, "shift");
    }

    public bool ShaderOk => Raylib.IsShaderValid(_shader);

    /// <summary>True when the view needs a pass of its own this frame.</summary>
    public bool Wanted(World world, out float intensity)
    {
        intensity = world.System<PostProcessList>().ChromaticAberrationIntensity;
        return intensity > 0f && ShaderOk;
    }

    /// <summary>Starts drawing the view into the effect's own picture; call outside any other texture mode.</summary>
    public void BeginView(int width, int height, float intensity)
    {
        if (_view.Id == 0 || _view.Texture.Width != width || _view.Texture.Height != height)
        {
            if (_view.Id != 0) Raylib.UnloadRenderTexture(_view);
            _view = Raylib.LoadRenderTexture(width, height);
            Raylib.SetTextureFilter(_view.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(_view.Texture, TextureWrap.Clamp);
        }
        _shift = intensity * MaxShift * 2f;
        Raylib.BeginTextureMode(_view);
    }

    public void EndView() => Raylib.EndTextureMode();

    /// <summary>True when the view's picture exists at this size (it still holds the last view drawn into it).</summary>
    public bool Holds(int width, int height) => _view.Id != 0 && _view.Texture.Width == width && _view.Texture.Height == height;

    /// <summary>
    /// Draws the view onto the current target at this size, through the effect shader when it is on. The view is
    /// the picture's bottom layer, so it is copied, not blended: where its own alpha fell below one (translucent
    /// meshes and sparks drawn into it) it must not let through whatever the target held before.
    /// </summary>
    public void Composite(int width, int height)
    {
        int w = _view.Texture.Width, h = _view.Texture.Height;
        bool effect = _shift > 0f && ShaderOk;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        if (effect)
        {
            Raylib.BeginShaderMode(_shader);
            Raylib.SetShaderValue(_shader, _shiftLoc, _shift, ShaderUniformDataType.Float);
        }
        Raylib.DrawTexturePro(_view.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, width, height),
            Vector2.Zero, 0f, Raylib_cs.Color.White);
        if (effect) Raylib.EndShaderMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    public void Dispose()
    {
        if (_view.Id != 0) Raylib.UnloadRenderTexture(_view);
        Raylib.UnloadShader(_shader);
    }
}
