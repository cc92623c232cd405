namespace Tessaril.Engine;

public enum ShadowQuality { Disable, HardOnly, All }

public enum ShadowmaskMode { Shadowmask, DistanceShadowmask }

/// <summary>
/// The render quality levels and the shadow settings the game asks for at start-up. The
/// desktop renderer draws every level the same way (it has no shadows); the values are kept
/// so the game can read back what it set. One per world, made on first use.
/// </summary>
public sealed class QualitySettings
{
    private int _level = 3;

    public static readonly IReadOnlyList<string> Names = ["Very Low", "Low", "Medium", "High", "Very High", "Ultra"];

    public ShadowQuality shadows = ShadowQuality.All;
    public ShadowmaskMode shadowmaskMode = ShadowmaskMode.Shadowmask;
    public float shadowDistance = 150f;

    public static QualitySettings For(World world) => world.GetOrAddService<QualitySettings>();

    public int GetQualityLevel() => _level;

    public string CurrentName => Names[_level];

    /// <summary>Selects a level; an index past the list picks the nearest level.</summary>
    public void SetQualityLevel(int index, bool applyExpensiveChanges = true) => _level = Math.Clamp(index, 0, Names.Count - 1);
}
