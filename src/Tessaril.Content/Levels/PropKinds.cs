namespace Tessaril.Content.Levels;

/// <summary>The kinds of prop a level file may put on its board, matched in any letter case.</summary>
public static class PropKinds
{
    /// <summary>Props that react when the figure runs into them; each kind is its prop's reaction tag ("Coin" is a coin box).</summary>
    public static readonly string[] Reacting = ["Tree", "youtong", "san", "yongquan", "Box", "Coin", "Car"];

    /// <summary>
    /// Small props that behave on their own: a kettle hanging on its hook that drops when the figure
    /// brushes past and steams once it lands, a note hopping on its spot, and a fuse cord that burns
    /// down as far as the board is cut.
    /// </summary>
    public static readonly string[] OnTheirOwn = ["kettle", "note", "fuse"];

    /// <summary>Props that only dress the board: no trigger zone, no reaction.</summary>
    public static readonly string[] Decorations = ["chimney"];

    public static readonly string[] All = [.. Reacting, .. OnTheirOwn, .. Decorations];

    /// <summary>The reaction tag a prop kind names, or null for a kind that does not react.</summary>
    public static string? TagOf(string kind) => Find(Reacting, kind);

    /// <summary>The small prop a kind names, in its own spelling, or null for any other kind.</summary>
    public static string? SmallProp(string kind) => Find(OnTheirOwn, kind);

    /// <summary>Whether the board places a prop of this kind.</summary>
    public static bool Places(string kind) => Find(All, kind) is not null;

    private static string? Find(string[] kinds, string kind) => Array.Find(kinds, k => k.Equals(kind, StringComparison.OrdinalIgnoreCase));
}
