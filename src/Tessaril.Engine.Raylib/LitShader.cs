/*
 * Compiles one pair of GLSL sources into two shader programs and keeps their uniforms up to date.
 * A view's lights are gathered in a LightSetup and passed to SetLighting, which sends them to both
 * variants, because uniforms belong to a program. Per-material values go through SetSurface on the
 * variant that draws, which skips those it has already sent.
 */
using System.Numerics;
using Raylib_cs;
using Tessaril.Engine.Rendering;
using static Raylib_cs.Raylib;
using Color = Tessaril.Engine.Rendering.Color;

namespace Tessaril.Engine.Raylib;

/// <summary>
/// The lit shader, in two variants (one object per draw, and instanced): one directional light
/// plus ambient, up to four point lights, a little specular shine, the material's tint as
/// raylib's colDiffuse, its texture with offset and scale, and an unlit switch. Alpha comes
/// from tint times texture; see-through surfaces are sorted and blended by the mesh drawer.
/// </summary>
internal sealed class LitShader : IDisposable
{
    /// <summary>
    /// The fragment source spells this number out as 4 in its two arrays, so they have to change
    /// together.
    /// </summary>
    public const int MaxPointLights = 4;

    /// <summary>
    /// The first line must stay exactly the version directive, since the constructor cuts it off by
    /// length. mvp differs between the variants: without INSTANCED it is applied to a mesh position
    /// and so includes the model matrix; with INSTANCED it is applied to a world position and must
    /// leave that matrix out.
    /// </summary>
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        #ifdef INSTANCED
        in mat4 instanceTransform;
        #else
        uniform mat4 matModel;
        #endif
        uniform mat4 mvp;
        uniform vec2 texOffset;
        uniform vec2 texScale;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        void main()
        {
        #ifdef INSTANCED
            mat4 model = instanceTransform;
            vec4 world = model * vec4(vertexPosition, 1.0);
            gl_Position = mvp * world;
        #else
            mat4 model = matModel;
            vec4 world = model * vec4(vertexPosition, 1.0);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
            fragPosition = world.xyz;
            fragNormal = normalize(mat3(model) * vertexNormal);
            fragTexCoord = vertexTexCoord * texScale + texOffset;
        }
        """;

    /// <summary>
    /// lightDirection points the way the light travels and is used without normalising, so it must
    /// have unit length. Point lights add diffuse light only and fade with the square of the
    /// remaining share: range 10 at distance 5 gives 0.5, then 0.25, and nothing from 10 on. The
    /// 0.0001 floor avoids dividing by zero at a light's own position.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;
        uniform int pointCount;
        uniform vec4 pointPositionRange[4];
        uniform vec3 pointColor[4];
        uniform int unlit;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse;
            if (unlit == 1) { finalColor = base; return; }
            vec3 n = normalize(fragNormal);
            vec3 toLight = -lightDirection;
            float diffuse = max(dot(n, toLight), 0.0);
            vec3 toView = normalize(viewPosition - fragPosition);
            float shine = pow(max(dot(n, normalize(toLight + toView)), 0.0), 32.0) * 0.25 * step(0.0, diffuse);
            vec3 light = ambientColor + lightColor * diffuse;
            vec3 specular = lightColor * shine;
            for (int i = 0; i < pointCount; i++)
            {
                vec3 d = pointPositionRange[i].xyz - fragPosition;
                float dist = length(d);
                float fall = clamp(1.0 - dist / pointPositionRange[i].w, 0.0, 1.0);
                light += pointColor[i] * max(dot(n, d / max(dist, 0.0001)), 0.0) * fall * fall;
            }
            finalColor = vec4(base.rgb * light + specular, base.a);
        }
        """;

    public LitShader()
    {
        Single = new Variant(LoadShaderFromMemory(VertexSource, FragmentSource), instanced: false);
        // GLSL wants the version directive first, so the define is slipped in behind it rather
        // than put in front of the whole source.
        Instanced = new Variant(LoadShaderFromMemory("#version 330\n#define INSTANCED\n" + VertexSource["#version 330\n".Length..], FragmentSource), instanced: true);
    }

    public Variant Single { get; }
    public Variant Instanced { get; }

    /// <summary>Sets the lights of this camera's view on both variants.</summary>
    public void SetLighting(LightSetup lights)
    {
        Single.SetLighting(lights);
        Instanced.SetLighting(lights);
    }

    public void Dispose()
    {
        UnloadShader(Single.Shader);
        UnloadShader(Instanced.Shader);
    }

    internal sealed unsafe class Variant
    {
        private readonly int _lightDirection, _lightColor, _ambient, _view, _pointCount, _pointPositions, _pointColors, _unlit, _texOffset, _texScale;
        /// <summary>
        /// NaN equals nothing, and -1 is neither 0 nor 1, so the first SetSurface sends all three
        /// values.
        /// </summary>
        private Vector2 _sentOffset = new(float.NaN), _sentScale = new(float.NaN);
        private int _sentUnlit = -1;

        public Variant(Shader shader, bool instanced)
        {
            Shader = shader;
            // Raylib's instanced drawing takes the per-instance matrix attribute from the
            // model-matrix slot. Locs is a pointer, so the write also reaches the copy already
            // stored in Shader.
            if (instanced) shader.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(shader, "instanceTransform");
            // The names must match the GLSL exactly: an unknown one gives -1, and values sent
            // there have no effect.
            _lightDirection = GetShaderLocation(shader, "lightDirection");
            _lightColor = GetShaderLocation(shader, "lightColor");
            _ambient = GetShaderLocation(shader, "ambientColor");
            _view = GetShaderLocation(shader, "viewPosition");
            _pointCount = GetShaderLocation(shader, "pointCount");
            _pointPositions = GetShaderLocation(shader, "pointPositionRange");
            _pointColors = GetShaderLocation(shader, "pointColor");
            _unlit = GetShaderLocation(shader, "unlit");
            _texOffset = GetShaderLocation(shader, "texOffset");
            _texScale = GetShaderLocation(shader, "texScale");
            // GLSL uniforms start at zero, and a zero texScale would map the whole mesh to a
            // single point of the texture.
            SetSurface(Vector2.Zero, Vector2.One, false);
        }

        public Shader Shader { get; }

        public void SetLighting(LightSetup l)
        {
            var dir = l.Direction;
            var color = l.Color;
            var ambient = l.Ambient;
            var view = l.ViewPosition;
            int count = l.PointCount;
            SetShaderValue(Shader, _lightDirection, &dir, ShaderUniformDataType.Vec3);
            SetShaderValue(Shader, _lightColor, &color, ShaderUniformDataType.Vec3);
            SetShaderValue(Shader, _ambient, &ambient, ShaderUniformDataType.Vec3);
            SetShaderValue(Shader, _view, &view, ShaderUniformDataType.Vec3);
            SetShaderValue(Shader, _pointCount, &count, ShaderUniformDataType.Int);
            // The whole arrays go out whatever the count; the shader reads only the first
            // pointCount slots, so old values in the rest do not show.
            fixed (Vector4* positions = l.PointPositionRange)
                SetShaderValueV(Shader, _pointPositions, positions, ShaderUniformDataType.Vec4, MaxPointLights);
            fixed (Vector3* colors = l.PointColor)
                SetShaderValueV(Shader, _pointColors, colors, ShaderUniformDataType.Vec3, MaxPointLights);
        }

        /// <summary>Per-material settings; a value already set is not sent again.</summary>
        public void SetSurface(Vector2 offset, Vector2 scale, bool unlit)
        {
            // A program keeps its uniforms between draws, which is what makes skipping valid.
            // Setting these three anywhere else would leave the remembered values wrong.
            if (offset != _sentOffset) { _sentOffset = offset; SetShaderValue(Shader, _texOffset, &offset, ShaderUniformDataType.Vec2); }
            if (scale != _sentScale) { _sentScale = scale; SetShaderValue(Shader, _texScale, &scale, ShaderUniformDataType.Vec2); }
            int u = unlit ? 1 : 0;
            if (u != _sentUnlit) { _sentUnlit = u; SetShaderValue(Shader, _unlit, &u, ShaderUniformDataType.Int); }
        }
    }
}

/// <summary>The lights of one view, in GL space.</summary>
internal sealed class LightSetup
{
    public Vector3 Direction = Vector3.Normalize(new Vector3(-0.4f, -1f, -0.3f));
    public Vector3 Color = Vector3.One;
    public Vector3 Ambient = new(0.4f);
    public Vector3 ViewPosition;
    /// <summary>
    /// Must stay within 0 to MaxPointLights, as the shader loops up to it over fixed arrays.
    /// </summary>
    public int PointCount;
    /// <summary>
    /// xyz is the position and w the range, which must be above zero in used slots because the
    /// shader divides by it.
    /// </summary>
    public readonly Vector4[] PointPositionRange = new Vector4[LitShader.MaxPointLights];
    public readonly Vector3[] PointColor = new Vector3[LitShader.MaxPointLights];
}
