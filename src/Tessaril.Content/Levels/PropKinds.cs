namespace Tessaril.Content.Levels;

/// <summary>The kinds of prop a level file may put on its board, matched in any letter case.</summary>
public static class PropKinds
{
    /// <summary>Props that react when the figure runs into them; each kind is its prop's reaction tag ("Coin" is a coin box).</summary>
    public static readonly string[] Reacting = ["Tree", "youtong", "san", "yongquan", "Box", "Coin", "Car"];

    /// <summary>Props that only dress the board: no trigger zone, no reaction.</summary>
    public static readonly string[] Decorations = ["chimney"];

    public static readonly string[] All = [.. Reacting, .. Decorations];

    /// <summary>The reaction tag a prop kind names, or null for a kind that does not react.</summary>
    public static string? TagOf(string kind) => Array.Find(Reacting, k => k.Equals(kind, StringComparison.OrdinalIgnoreCase));

    /// <summary>Whether the board places a prop of this kind.</summary>
    public static bool Places(string kind) => Array.Exists(All, k => k.Equals(kind, StringComparison.OrdinalIgnoreCase));
}
