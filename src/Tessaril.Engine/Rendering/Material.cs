using System.Numerics;

namespace Tessaril.Engine.Rendering;

/// <summary>
/// How a surface is drawn: a shader by name, colour and number properties by name ("_Color",
/// "_TintColor", "_ColorMain"...), a main texture with offset and scale. The renderer tints with
/// the first of "_Color", "_TintColor" and "_ColorMain" that is set (white when none is) and
/// draws see-through when that colour's alpha is below 1. Shaders whose name starts with
/// "Unlit" or "Particles" are drawn without lighting.
/// </summary>
public sealed class Material
{
    private static readonly string[] TintProperties = ["_Color", "_TintColor", "_ColorMain"];
    private const string MainTextureName = "_MainTex";

    private readonly Dictionary<string, Color> _colors = [];
    private readonly Dictionary<string, float> _floats = [];
    private readonly Dictionary<string, Vector2> _offsets = [];
    private Texture2D? _mainTexture;
    // The renderer reads these for every draw group each frame: kept at hand instead of looked up by name.
    private Vector2 _mainTextureOffset;
    private string _shader;

    public Material(string shader = "Standard", string name = "")
    {
        _shader = shader;
        IsUnlit = IsUnlitShader(shader);
        Name = name;
    }

    /// <summary>A copy with its own properties (the texture itself is shared).</summary>
    public Material(Material source)
    {
        _shader = source._shader;
        IsUnlit = source.IsUnlit;
        Name = source.Name;
        foreach (var (k, v) in source._colors) _colors[k] = v;
        foreach (var (k, v) in source._floats) _floats[k] = v;
        foreach (var (k, v) in source._offsets) _offsets[k] = v;
        _mainTexture = source._mainTexture;
        _mainTextureOffset = source._mainTextureOffset;
        MainTextureScale = source.MainTextureScale;
        Tint = source.Tint;
    }

    public string Name { get; set; }

    public string Shader
    {
        get => _shader;
        set { _shader = value; IsUnlit = IsUnlitShader(value); Version++; }
    }

    /// <summary>Moves on every change.</summary>
    public int Version { get; private set; }

    /// <summary>The colour the renderer multiplies into the surface.</summary>
    public Color Tint { get; private set; } = Color.White;

    public bool IsTransparent => Tint.A < 0.999f;
    public bool IsUnlit { get; private set; }

    private static bool IsUnlitShader(string shader) =>
        shader.StartsWith("Unlit", StringComparison.Ordinal) || shader.StartsWith("Particles", StringComparison.Ordinal);

    /// <summary>The "_Color" property.</summary>
    public Color Color
    {
        get => GetColor("_Color");
        set => SetColor("_Color", value);
    }

    public Texture2D? MainTexture
    {
        get => _mainTexture;
        set { _mainTexture = value; Version++; }
    }

    /// <summary>The "_MainTex" offset, in texture widths.</summary>
    public Vector2 MainTextureOffset
    {
        get => _mainTextureOffset;
        set => SetTextureOffset(MainTextureName, value);
    }

    public Vector2 MainTextureScale = Vector2.One;

    public bool HasProperty(string name) => _colors.ContainsKey(name) || _floats.ContainsKey(name) || _offsets.ContainsKey(name);

    public Color GetColor(string name) => _colors.TryGetValue(name, out var c) ? c : Color.White;

    public void SetColor(string name, Color value)
    {
        _colors[name] = value;
        ResolveTint();
        Version++;
    }

    public float GetFloat(string name) => _floats.TryGetValue(name, out var f) ? f : 0f;

    public void SetFloat(string name, float value)
    {
        _floats[name] = value;
        Version++;
    }

    public Vector2 GetTextureOffset(string name) => _offsets.TryGetValue(name, out var v) ? v : Vector2.Zero;

    public void SetTextureOffset(string name, Vector2 offset)
    {
        _offsets[name] = offset;
        if (name == MainTextureName) _mainTextureOffset = offset;
        Version++;
    }

    private void ResolveTint()
    {
        foreach (var p in TintProperties)
            if (_colors.TryGetValue(p, out var c))
            {
                Tint = c;
                return;
            }
        Tint = Color.White;
    }

    public override string ToString() => $"Material '{Name}' ({_shader})";
}
