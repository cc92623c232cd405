/*
 * Checks the dependency rules between source folders by reading the C# text with regular
 * expressions instead of compiling it. For each rule the sources are grouped by folder, the types
 * declared in each folder are collected, and the identifiers that stand in type positions in the
 * lower folder are looked up among them. Comments and string contents are stripped before either
 * search. A further theory runs the mention finder on small snippets, so that a change to its
 * patterns shows up there.
 */
using System.Text.RegularExpressions;

namespace Tessaril.Game.Tests;

/// <summary>
/// Keeps the folder picture of docs/architecture.md true: no source file of a folder names a type
/// declared in a folder it must not depend on. Read from the sources, so a forbidden reference
/// fails here whatever namespace or using brought it in.
/// </summary>
public sealed partial class LayeringTests
{
    [Theory]
    [InlineData("src/Tessaril.Game", "game/core", "game/rewards")]
    [InlineData("src/Tessaril.Game", "game/core", "ui")]
    [InlineData("src/Tessaril.Game", "game/rewards", "ui")]
    [InlineData("src/Tessaril.Game", "ui", "game/rewards")]
    [InlineData("src/Tessaril.Game", "platform", "analytics")]
    [InlineData("src/Tessaril.Game", "platform", "ads")]
    [InlineData("src/Tessaril.Game", "platform", "game/core")]
    [InlineData("src/Tessaril.Game", "platform", "game/rewards")]
    [InlineData("src/Tessaril.Game", "platform", "ui")]
    [InlineData("src/Tessaril.Game", "analytics", "game/core")]
    [InlineData("src/Tessaril.Game", "ads", "game/core")]
    [InlineData("src/Tessaril.Game", "framework", "game/core")]
    [InlineData("src/Tessaril.Game", "framework", "game/rewards")]
    [InlineData("src/Tessaril.Game", "framework", "ui")]
    [InlineData("src/Tessaril.Content", "Rewards", "Stage")]
    [InlineData("src/Tessaril.Content", "Models", "Stage")]
    [InlineData("src/Tessaril.Content", "Models", "Rewards")]
    [InlineData("src/Tessaril.Content", "Models", "Levels")]
    [InlineData("src/Tessaril.Content", "Look", "Stage")]
    [InlineData("src/Tessaril.Content", "Look", "Models")]
    [InlineData("src/Tessaril.Content", "Levels", "Stage")]
    [InlineData("src/Tessaril.Content", "Levels", "Boards")]
    [InlineData("src/Tessaril.Content", "Levels", "Obstacles")]
    [InlineData("src/Tessaril.Content", "Levels", "Rewards")]
    [InlineData("src/Tessaril.Content", "Obstacles", "Stage")]
    [InlineData("src/Tessaril.Content", "Obstacles", "Boards")]
    [InlineData("src/Tessaril.Content", "Rewards", "Boards")]
    [InlineData("src/Tessaril.Content", "Rewards", "Obstacles")]
    [InlineData("src/Tessaril.Content", "Rewards", ".")]
    [InlineData("src/Tessaril.Content", "Hud", ".")]
    [InlineData("src/Tessaril.Content", "Look", ".")]
    [InlineData("src/Tessaril.Content", "Hud", "Stage")]
    [InlineData("src/Tessaril.Content", "Hud", "Rewards")]
    [InlineData("src/Tessaril.Content", "Hud", "Obstacles")]
    public void A_folder_names_no_type_of_a_folder_above_it(string project, string from, string to)
    {
        var folders = Folders(project);
        // Types are collected from the whole project, because a name counts as forbidden only when
        // its single home is the target folder. A name declared in two folders is passed over, as
        // the text alone cannot tell which one is meant.
        var declaredIn = DeclaredTypes(folders);
        var found = new List<string>();
        foreach (var file in folders.Where(f => Under(f.Key, from)).SelectMany(f => f.Value))
            foreach (var name in TypeMentions(Code(file)))
                if (declaredIn.TryGetValue(name, out var homes) && homes.Count == 1 && Under(homes[0], to) && !Under(homes[0], from))
                    found.Add($"{Path.GetFileName(file)} names {name}");
        // A file may name the same type many times, so Distinct keeps one entry per file and type
        // in the message.
        Assert.True(found.Count == 0, $"{from} must not depend on {to}: " + string.Join("; ", found.Distinct()));
    }

    [Fact]
    public void The_catalogue_of_scene_names_depends_on_nothing()
    {
        var code = Code(Path.Combine(Root(), "src/Tessaril.Game/SceneNames.cs"));
        // The (?m) option lets ^ match at the start of each line, so an indented using or one far
        // down the file is found too.
        Assert.DoesNotMatch(@"(?m)^\s*using\s", code);
    }

    /// <summary>The check itself sees a forbidden mention, a qualified one and a constructor, but not a method or a member of the same name.</summary>
    [Theory]
    [InlineData("var x = GetComponent<FlyThePoint>();", true)]
    [InlineData("if (made.GetComponent<Rewards.FlyThePoint>() is { } fly) { }", true)]
    [InlineData("var y = new FlyThePoint();", true)]
    [InlineData("FlyThePoint.Spawn(world);", true)]
    [InlineData("private bool FlyThePoint(float dt) => FlyThePoint(dt);", false)]
    [InlineData("var n = SceneNames.FlyThePoint;", false)]
    [InlineData("// FlyThePoint in a comment \n var s = \"FlyThePoint\";", false)]
    public void The_check_finds_type_mentions_only(string code, bool mentioned)
    {
        Assert.Equal(mentioned, TypeMentions(Strip(code)).Contains("FlyThePoint"));
    }

    /// <summary>
    /// The added slash keeps siblings apart: "ui/menu" is under "ui", but "uikit" is not. For "."
    /// only the project's root folder matches, since no other key starts with "./".
    /// </summary>
    private static bool Under(string folder, string top) => folder == top || folder.StartsWith(top + "/", StringComparison.Ordinal);

    private static Dictionary<string, string[]> Folders(string project)
    {
        // Keys are paths relative to the project with forward slashes, the form the rules above
        // use. Files lying directly in the project get the key ".".
        var root = Path.Combine(Root(), project);
        return Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains("/obj/") && !f.Contains("/bin/"))
            .GroupBy(f => Path.GetRelativePath(root, Path.GetDirectoryName(f)!).Replace('\\', '/'))
            .ToDictionary(g => g.Key, g => g.ToArray());
    }

    private static Dictionary<string, List<string>> DeclaredTypes(Dictionary<string, string[]> folders)
    {
        var declared = new Dictionary<string, List<string>>();
        foreach (var (folder, files) in folders)
            foreach (var file in files)
                foreach (Match m in Declaration().Matches(Code(file)))
                {
                    if (!declared.TryGetValue(m.Groups[1].Value, out var homes)) declared[m.Groups[1].Value] = homes = [];
                    // A partial type spread over several files of one folder must still count as
                    // one home, or the check would pass over it as ambiguous.
                    if (!homes.Contains(folder)) homes.Add(folder);
                }
        return declared;
    }

    // Identifiers in type positions: not a member after a dot (unless a namespace's part), and not
    // a call unless it follows "new".
    private static HashSet<string> TypeMentions(string code)
    {
        // Keywords and local names land in this set as well; they drop out later, when the caller
        // looks each name up among the declared types.
        var names = new HashSet<string>();
        foreach (Match m in Identifier().Matches(code))
        {
            int before = m.Index - 1;
            while (before >= 0 && code[before] == ' ') before--;
            bool afterDot = before >= 0 && code[before] == '.';
            // In "SceneNames.FlyThePoint" the name after the dot is a member and is skipped, while
            // in "Rewards.FlyThePoint" the part before the dot is a namespace, so the name counts.
            if (afterDot && !QualifiedByNamespace(code, before)) continue;
            int after = m.Index + m.Length;
            bool call = after < code.Length && code[after] == '(';
            // "FlyThePoint(dt)" is a method call or declaration and is skipped; "new
            // FlyThePoint()" is kept because the text before the name ends in "new". A generic
            // argument is followed by ">" and never gets here.
            if (call && !code[..m.Index].TrimEnd().EndsWith("new", StringComparison.Ordinal)) continue;
            names.Add(m.Value);
        }
        return names;
    }

    // "Rewards.FlyThePoint" or "Tessaril.Game.Rewards.FlyThePoint": the part before the dot names a namespace of the game.
    private static bool QualifiedByNamespace(string code, int dot)
    {
        // Walks back over the whole dotted path, so "made.Rewards.X" yields "made.Rewards", which
        // the anchored pattern rejects as member access on a variable. In
        // "GetComponent<Rewards.X>" the walk stops at "<" and yields "Rewards".
        int start = dot;
        while (start > 0 && (char.IsLetterOrDigit(code[start - 1]) || code[start - 1] is '.' or '_')) start--;
        string qualifier = code[start..dot];
        return Regex.IsMatch(qualifier, @"^(Tessaril\.(Game|Content)\.)?(Core|Rewards|UI|Platform|Analytics|Ads|Stage|Hud|Look|Models|Obstacles|Levels|Scenes|Boards)$");
    }

    private static string Code(string file) => Strip(File.ReadAllText(file));

    private static string Strip(string code)
    {
        // Comments go before strings: a lone quote inside a comment would otherwise pair with a
        // later real one and swallow the code between them.
        code = Regex.Replace(code, @"/\*.*?\*/", "", RegexOptions.Singleline);
        code = Regex.Replace(code, @"//[^\n]*", "");
        return Regex.Replace(code, @"@?""(?:\\.|[^""\\])*""", "\"\"");
    }

    private static string Root()
    {
        // Climbs from the test's output folder to the folder holding the solution file, so the
        // tests do not depend on the current directory.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Tessaril.sln"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("Tessaril.sln not found above " + AppContext.BaseDirectory);
    }

    [GeneratedRegex(@"\b(?:class|struct|enum|interface|record)\s+([A-Za-z_]\w*)")]
    private static partial Regex Declaration();

    [GeneratedRegex(@"\b[A-Za-z_]\w*\b")]
    private static partial Regex Identifier();
}
