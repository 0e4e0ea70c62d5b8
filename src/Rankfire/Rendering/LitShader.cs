using System.Numerics;
using Raylib_cs;

namespace Rankfire.Host.Rendering;

/// <summary>
/// The lighting every mesh gets: directional lights, ambient with a soft sky-above/ground-below term, and
/// linear distance fog. Unlit parts keep their flat colour but still fade into the fog. Two programs share
/// the fragment stage: one draws a single mesh with its colour in a uniform, the other draws many copies of
/// a mesh at once, each copy's colour packed into the spare bottom row of its transform.
/// </summary>
public sealed unsafe class LitShader : IDisposable
{
    public const int MaxLights = 4;

    // Lighting runs per vertex: the primitives are low-poly and lit by directional lights only, so a flat face gets
    // exactly the colour it got per pixel, and the software rasterizer shades far fewer fragments' worth of work.
    // Fog depends on distance, which a big ground quad cannot interpolate, so it stays per pixel.
    private const string Lighting = """
        uniform vec3 ambientColor;
        uniform vec3 skyColor;
        uniform vec3 groundColor;
        uniform int lightCount;
        uniform vec3 lightDirection[4];
        uniform vec3 lightColor[4];
        uniform vec3 viewPosition;
        vec3 shade(vec3 base, vec3 n, vec3 worldPos, float unlitFlag)
        {
            if (unlitFlag >= 0.5) return base;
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
            // A soft rim of sky light where a side turns away from the eye, so units stand off the ground; flat
            // ground and tops, facing up, get none.
            vec3 toEye = normalize(viewPosition - worldPos);
            float edge = 1.0 - max(dot(n, toEye), 0.0);
            float rim = edge * edge * edge * (1.0 - max(n.y, 0.0));
            return base * light + skyColor * (0.32 * rim);
        }
        """;

    private const string SingleVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform float unlit;
        out vec3 fragPosition;
        out vec4 fragColor;
        """ + Lighting + """
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vec4(shade(colDiffuse.rgb, n, fragPosition, unlit), colDiffuse.a);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec4 fragColor;
        """ + Lighting + """
        void main()
        {
            // The bottom row of an affine transform is always (0, 0, 0, 1); it carries the colour and
            // the unlit flag instead, and is put back before use.
            mat4 m = instanceTransform;
            vec3 tint = vec3(m[0][3], m[1][3], m[2][3]);
            float unlitFlag = m[3][3] - 1.0;
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
            vec4 world = m * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            // Face normals of the primitives stay true under any scale; curved ones bend a little, unseen.
            fragColor = vec4(shade(tint, normalize(mat3(m) * vertexNormal), world.xyz, unlitFlag), 1.0);
            gl_Position = mvp * world;
        }
        """;

    private const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec4 fragColor;
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main()
        {
            float d = length(fragPosition - viewPosition);
            float fog = clamp((d - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(fragColor.rgb, fogColor, fog), fragColor.a);
        }
        """;

    private readonly Program _single;
    private readonly Program _instanced;
    private readonly int _unlit;
    private float _unlitValue = -1;

    public LitShader()
    {
        _single = new Program(Raylib.LoadShaderFromMemory(SingleVertex, Fragment));
        _instanced = new Program(Raylib.LoadShaderFromMemory(InstancedVertex, Fragment));
        if (_instanced.Valid)
        {
            // Raylib feeds per-copy transforms to the attribute at the model-matrix slot.
            var s = _instanced.Shader;
            s.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(s, "instanceTransform");
        }
        _unlit = Raylib.GetShaderLocation(_single.Shader, "unlit");
    }

    public bool IsValid => _single.Valid;
    public bool InstancingValid => _instanced.Valid && _instanced.Shader.Locs[(int)ShaderLocationIndex.MatrixModel] >= 0;
    public Shader Single => _single.Shader;
    public Shader Instanced => _instanced.Shader;

    public void SetEnvironment(Vector3 ambient, Vector3 sky, Vector3 ground, Vector3 fogColor, float fogStart, float fogEnd)
    {
        _single.SetEnvironment(ambient, sky, ground, fogColor, fogStart, fogEnd);
        _instanced.SetEnvironment(ambient, sky, ground, fogColor, fogStart, fogEnd);
    }

    public void SetLights(Vector3* directions, Vector3* colors, int count)
    {
        _single.SetLights(directions, colors, count);
        _instanced.SetLights(directions, colors, count);
    }

    public void SetViewPosition(Vector3 p)
    {
        _single.SetVec3(_single.View, p);
        _instanced.SetVec3(_instanced.View, p);
    }

    /// <summary>For the one-mesh program; only sends the flag when it changes, as most meshes in a row share it.</summary>
    public void SetUnlit(bool unlit)
    {
        float v = unlit ? 1f : 0f;
        if (v == _unlitValue) return;
        _unlitValue = v;
        Raylib.SetShaderValue(_single.Shader, _unlit, &v, ShaderUniformDataType.Float);
    }

    /// <summary>
    /// Packs a colour and the unlit flag into the bottom row of a Raylib (column-vector) transform, where the
    /// instanced program reads them.
    /// </summary>
    public static Matrix4x4 PackInstance(in Matrix4x4 raylibTransform, Vector3 rgb, bool unlit)
    {
        var m = raylibTransform;
        // Raylib-cs lays Matrix4x4's M41..M44 over Raylib's m3, m7, m11, m15: the bottom row.
        m.M41 = rgb.X; m.M42 = rgb.Y; m.M43 = rgb.Z; m.M44 = unlit ? 2f : 1f;
        return m;
    }

    public void Dispose()
    {
        _single.Dispose();
        _instanced.Dispose();
    }

    private sealed class Program : IDisposable
    {
        public readonly Shader Shader;
        public readonly bool Valid;
        private readonly int _ambient, _sky, _ground, _lightCount, _lightDir, _lightColor, _fogColor, _fogRange;
        public readonly int View;

        public Program(Shader shader)
        {
            Shader = shader;
            Valid = shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault();
            _ambient = Loc("ambientColor");
            _sky = Loc("skyColor");
            _ground = Loc("groundColor");
            _lightCount = Loc("lightCount");
            _lightDir = Loc("lightDirection");
            _lightColor = Loc("lightColor");
            View = Loc("viewPosition");
            _fogColor = Loc("fogColor");
            _fogRange = Loc("fogRange");
        }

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

        public void SetVec3(int loc, Vector3 v) => Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec3);

        public void Dispose()
        {
            if (Valid) Raylib.UnloadShader(Shader);
        }
    }
}
