
using Tessaril.Engine.Core;

namespace qvutil;

/// <summary>
/// The three places the file loaders read from, as the desktop edition lays them out: the
/// persistent data folder is the game's data folder; the content shipped with the App (the
/// setting "app.contentFolder", by default the App's own folder) holds the streaming assets in
/// "assets" and the resources in "Resources".
/// </summary>
public sealed class ApplicationPaths(string persistentDataPath, string dataPath)
{
    public string persistentDataPath { get; } = Path.GetFullPath(persistentDataPath);
    public string dataPath { get; } = Path.GetFullPath(dataPath);

    public string streamingAssetsFolder => Path.Combine(dataPath, "assets");
    public string resourcesFolder => Path.Combine(dataPath, "Resources");

    /// <summary>The places of <paramref name="world"/>; the user's data folder and the App's folder when there is no world.</summary>
    public static ApplicationPaths Of(World? world)
    {
        string shipped = Path.TrimEndingDirectorySeparator(AppContext.BaseDirectory);
        return new ApplicationPaths(
            world?.DataFolder ?? DataPaths.DefaultDataFolder(ApplicationInfo.DefaultProductName),
            world?.Settings.GetString("app.contentFolder", shipped) ?? shipped);
    }

    /// <summary>
    /// The full path of <paramref name="relative"/> inside <paramref name="root"/>; false when the
    /// name would lead outside it ("../..", an absolute path, a symbolic link below the root that
    /// points out of it) or cannot be a name (a NUL character), so names from outside stay in their folder.
    /// </summary>
    public static bool TryResolve(string root, string relative, out string fullPath)
    {
        fullPath = "";
        if (relative.Contains('\0')) return false;
        string rootFull = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
        fullPath = Path.GetFullPath(Path.Combine(rootFull, relative));
        return IsInside(rootFull, fullPath) && LinksStayInside(rootFull, fullPath);
    }

    private static bool IsInside(string rootFull, string fullPath)
    {
        var comparison = OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        return fullPath.StartsWith(rootFull + Path.DirectorySeparatorChar, comparison);
    }

    /// <summary>Every link met on the way from the root down to the path (folders and the file itself) must end inside the root.</summary>
    private static bool LinksStayInside(string rootFull, string fullPath)
    {
        var current = rootFull;
        foreach (var part in fullPath[(rootFull.Length + 1)..].Split(Path.DirectorySeparatorChar))
        {
            current = Path.Combine(current, part);
            var info = new FileInfo(current);
            if (info.LinkTarget is null) continue;
            var target = info.ResolveLinkTarget(returnFinalTarget: true);
            if (target is null || !IsInside(rootFull, Path.GetFullPath(target.FullName))) return false;
        }
        return true;
    }
}
