using System.Numerics;
using Raylib_cs;

namespace Rankfire.Host.Rendering;

/// <summary>
/// The one shader every mesh uses: directional lights, ambient with a soft sky-above/ground-below term,
/// and linear distance fog. Unlit parts keep their flat colour but still fade into the fog.
/// </summary>
public sealed unsafe class LitShader : IDisposable
{
    public const int MaxLights = 4;

    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        uniform vec3 ambientColor;
        uniform vec3 skyColor;
        uniform vec3 groundColor;
        uniform int lightCount;
        uniform vec3 lightDirection[4];
        uniform vec3 lightColor[4];
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform float unlit;
        out vec4 finalColor;
        void main()
        {
            vec3 base = colDiffuse.rgb;
            vec3 color = base;
            if (unlit < 0.5)
            {
                vec3 n = normalize(fragNormal);
                // Up-facing surfaces catch the sky, down-facing ones the bounce from the ground.
                float up = n.y * 0.5 + 0.5;
                vec3 light = ambientColor * 0.85 + mix(groundColor, skyColor, up) * 0.18;
                for (int i = 0; i < 4; i++)
                {
                    if (i >= lightCount) break;
                    light += lightColor[i] * (0.8 * max(dot(n, -lightDirection[i]), 0.0));
                }
                // Roll off above full brightness instead of clipping, so lit tops keep their hue.
                light = light / (1.0 + max(light - 1.0, 0.0) * 0.6);
                color = base * light;
            }
            float d = length(fragPosition - viewPosition);
            float fog = clamp((d - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(color, fogColor, fog), colDiffuse.a);
        }
        """;

    public Shader Shader { get; }
    private readonly int _ambient, _sky, _ground, _lightCount, _lightDir, _lightColor, _view, _fogColor, _fogRange, _unlit;
    private float _unlitValue = -1;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        _ambient = Loc("ambientColor");
        _sky = Loc("skyColor");
        _ground = Loc("groundColor");
        _lightCount = Loc("lightCount");
        _lightDir = Loc("lightDirection");
        _lightColor = Loc("lightColor");
        _view = Loc("viewPosition");
        _fogColor = Loc("fogColor");
        _fogRange = Loc("fogRange");
        _unlit = Loc("unlit");
    }

    public bool IsValid => Shader.Id != 0 && Shader.Id != Rlgl.GetShaderIdDefault();

    private int Loc(string name) => Raylib.GetShaderLocation(Shader, name);

    public void SetEnvironment(Vector3 ambient, Vector3 sky, Vector3 ground, Vector3 fogColor, float fogStart, float fogEnd)
    {
        SetVec3(_ambient, ambient);
        SetVec3(_sky, sky);
        SetVec3(_ground, ground);
        SetVec3(_fogColor, fogColor);
        var range = new Vector2(fogStart, fogEnd);
        Raylib.SetShaderValue(Shader, _fogRange, &range, ShaderUniformDataType.Vec2);
    }

    public void SetLights(Vector3* directions, Vector3* colors, int count)
    {
        Raylib.SetShaderValue(Shader, _lightCount, &count, ShaderUniformDataType.Int);
        if (count <= 0) return;
        Raylib.SetShaderValueV(Shader, _lightDir, directions, ShaderUniformDataType.Vec3, count);
        Raylib.SetShaderValueV(Shader, _lightColor, colors, ShaderUniformDataType.Vec3, count);
    }

    public void SetViewPosition(Vector3 p) => SetVec3(_view, p);

    /// <summary>Only sends the flag when it changes: most meshes in a row share it.</summary>
    public void SetUnlit(bool unlit)
    {
        float v = unlit ? 1f : 0f;
        if (v == _unlitValue) return;
        _unlitValue = v;
        Raylib.SetShaderValue(Shader, _unlit, &v, ShaderUniformDataType.Float);
    }

    private void SetVec3(int loc, Vector3 v) => Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec3);

    public void Dispose()
    {
        if (Shader.Id != 0) Raylib.UnloadShader(Shader);
    }
}
