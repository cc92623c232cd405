using Tessaril.Engine.Core;

namespace Tessaril.Engine.Rendering;

/// <summary>
/// The render quality settings the game chooses and the renderer reads: the list of quality
/// levels, the one in use, and the shadow settings. A world service (<see cref="Of"/>); the
/// renderer compares <see cref="Version"/> with the one it last applied. Changes that need a new
/// window (multisampling) are flagged in <see cref="WindowRestartNeeded"/>. The window backend
/// makes its window once, before the game picks its level, so it does not apply them: it logs
/// the difference and clears the flag once the window's multisampling matches the level.
/// </summary>
public sealed class RenderQuality
{
    /// <summary>The project's levels. Index 4 ("Very High") is the game's choice: 4x anti-aliased edges, trilinear mipmaps, full resolution.</summary>
    public static readonly IReadOnlyList<RenderQualityLevel> DefaultLevels =
    [
        new("Very Low", 0, LitShading: false, Mipmaps: false, Anisotropic: false, RenderScale: 0.5f),
        new("Low", 0, LitShading: true, Mipmaps: false, Anisotropic: false, RenderScale: 0.75f),
        new("Medium", 0, LitShading: true, Mipmaps: true, Anisotropic: false, RenderScale: 1f),
        new("High", 0, LitShading: true, Mipmaps: true, Anisotropic: true, RenderScale: 1f),
        new("Very High", 4, LitShading: true, Mipmaps: true, Anisotropic: false, RenderScale: 1f),
        new("Ultra", 4, LitShading: true, Mipmaps: true, Anisotropic: true, RenderScale: 1f),
    ];

    private readonly string[] _names;
    private int _level;
    private RenderShadows _shadows = RenderShadows.HardOnly;
    private RenderShadowmaskMode _shadowmaskMode = RenderShadowmaskMode.Shadowmask;
    private float _shadowDistance = 50f;

    public RenderQuality(IReadOnlyList<RenderQualityLevel>? levels = null, int level = 2)
    {
        Levels = levels ?? DefaultLevels;
        if (Levels.Count == 0) throw new ArgumentException("At least one quality level is needed.", nameof(levels));
        _names = new string[Levels.Count];
        for (int i = 0; i < _names.Length; i++) _names[i] = Levels[i].Name;
        _level = Math.Clamp(level, 0, Levels.Count - 1);
    }

    /// <summary>The world's render quality, made with the default levels the first time it is asked for.</summary>
    public static RenderQuality Of(World world) => world.GetOrAddService(static _ => new RenderQuality());

    public IReadOnlyList<RenderQualityLevel> Levels { get; }

    /// <summary>The level names, indexed by level.</summary>
    public IReadOnlyList<string> Names => _names;

    /// <summary>Index of the level in use.</summary>
    public int Level => _level;

    public RenderQualityLevel Current => Levels[_level];

    public RenderShadows Shadows
    {
        get => _shadows;
        set { if (_shadows != value) { _shadows = value; Version++; } }
    }

    public RenderShadowmaskMode ShadowmaskMode
    {
        get => _shadowmaskMode;
        set { if (_shadowmaskMode != value) { _shadowmaskMode = value; Version++; } }
    }

    /// <summary>World units from the camera within which real-time shadows are drawn.</summary>
    public float ShadowDistance
    {
        get => _shadowDistance;
        set
        {
            if (!(value >= 0f)) throw new ArgumentOutOfRangeException(nameof(value), "The shadow distance must be zero or more.");
            if (_shadowDistance != value) { _shadowDistance = value; Version++; }
        }
    }

    /// <summary>Grows with every change, so the renderer knows when to look again.</summary>
    public int Version { get; private set; }

    /// <summary>A level change needs a new window (its multisampling differs) and the renderer should make one now.</summary>
    public bool WindowRestartNeeded { get; private set; }

    /// <summary>Selects a level (clamped to the list); expensive changes are applied at once when asked, else when the window is next made.</summary>
    public void SetQualityLevel(int index, bool applyExpensiveChanges)
    {
        int level = Math.Clamp(index, 0, Levels.Count - 1);
        if (level == _level) return;
        if (applyExpensiveChanges && Levels[level].MsaaSamples != Levels[_level].MsaaSamples) WindowRestartNeeded = true;
        _level = level;
        Version++;
    }

    /// <summary>The renderer's window now has the multisampling the level asks for.</summary>
    public void WindowRestarted() => WindowRestartNeeded = false;
}
