using System.Globalization;
using System.Text;
using System.Text.Json;
using Tessaril.Engine.Core;
using Tessaril.Engine.Storage;
using Tessaril.Game.Core;

namespace Tessaril.App;

/// <summary>
/// What a recording (<c>--record FILE</c>) holds besides its input steps: everything a headless
/// replay needs to start where the recorded run started, in <c>#!</c> lines an ordinary script
/// reader skips as comments:
/// <code>
/// #! tessaril-recording 1
/// #! seed 1
/// #! size 540x960
/// #! frame-seconds 0.016666668
/// #! clock 1798683020000              the wall time (Unix ms) the run's game time 0 stood for
/// #! set ads.service.loadDelayMs=10   every setting given, but the ids, keys and addresses
/// #! store ["int","Coin",120]         the progress the run started from ("int", "float", "text")
/// ...input steps...
/// #! end frames=9000 level=7 coins=1553 fails=2 revives=1 giveups=1
/// </code>
/// </summary>
public sealed class Recording
{
    public const string Magic = "tessaril-recording";
    public const int Version = 1;

    /// <summary>
    /// Settings never written to a recording, which is meant to be attached to a bug report: the
    /// deployment's ids and keys, and the statistics address (a replay posts nothing). A setting
    /// whose name ends in "id", "key" or "url" is left out as well.
    /// </summary>
    public static readonly string[] SecretSettings =
    [
        "ads.appId", "ads.interstitialUnitId", "ads.rewardedUnitId", "ads.bannerUnitId", "ads.testDeviceId",
        "stats.appKey", "stats.url", "analytics.appsflyer.devKey",
    ];

    /// <summary>Stored values of the statistics client (its device id, and the profile holding the application key): not recorded.</summary>
    public const string StatisticsStorePrefix = "__QJ_";

    public int Seed { get; set; } = 1;
    public int Width { get; set; } = Engine.Core.Screen.DefaultWidth;
    public int Height { get; set; } = Engine.Core.Screen.DefaultHeight;
    public float FrameSeconds { get; set; } = 1f / 60f;
    public long ClockOriginUnixMs { get; set; }
    public List<KeyValuePair<string, string>> Settings { get; } = [];
    public List<KeyValuePair<string, object>> Store { get; } = [];
    /// <summary>The level pack (<c>--levels-dir</c>) or the one level file (<c>--level-file</c>) the run played, as full paths.</summary>
    public string? LevelsDir { get; set; }
    public string? LevelFile { get; set; }
    /// <summary>The data folder's own levels the run played after the shipped ones (a folder with level files in it), as a full path.</summary>
    public string? PlayerLevels { get; set; }
    /// <summary>How the recorded run ended; null when the recording has no end line (the run was killed).</summary>
    public EndState? End { get; set; }

    public static bool IsSecret(string settingKey) =>
        SecretSettings.Contains(settingKey, StringComparer.OrdinalIgnoreCase)
        || settingKey.EndsWith("id", StringComparison.OrdinalIgnoreCase)
        || settingKey.EndsWith("key", StringComparison.OrdinalIgnoreCase)
        || settingKey.EndsWith("url", StringComparison.OrdinalIgnoreCase);

    /// <summary>The state a run ends in, as a recording's end line gives it and a replay compares it.</summary>
    public sealed record EndState(int Frames, int Level, int Coins, int Fails, int Revives, int GiveUps)
    {
        public static EndState Of(World world, int frames)
        {
            var tally = PlayTally.Of(world);
            return new EndState(frames, world.Prefs.GetInt(Manager.KeyLevelText), world.Prefs.GetInt(Manager.KeyCoin), tally.Fails, tally.Revives, tally.GiveUps);
        }

        public string Line => $"frames={Frames} level={Level} coins={Coins} fails={Fails} revives={Revives} giveups={GiveUps}";

        public string Described => $"{Frames} frames, level {Level}, {Coins} coins, {Fails} fails, {Revives} revives, {GiveUps} give-ups";

        public static EndState Parse(string text, Func<string, FormatException> error)
        {
            var values = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (var part in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                int eq = part.IndexOf('=');
                if (eq <= 0 || !int.TryParse(part[(eq + 1)..], NumberStyles.Integer, CultureInfo.InvariantCulture, out int v))
                    throw error($"\"{part}\" is not name=number");
                values[part[..eq]] = v;
            }
            int Get(string name) => values.TryGetValue(name, out int v) ? v : throw error($"the end line has no {name}=");
            return new EndState(Get("frames"), Get("level"), Get("coins"), Get("fails"), Get("revives"), Get("giveups"));
        }
    }

    // ---- writing ----

    /// <summary>The header lines: where the run starts.</summary>
    public string HeaderText()
    {
        var b = new StringBuilder();
        b.Append("# Tessaril input recording, made ").Append(DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture)).Append(" UTC.\n");
        b.Append("# Replay it with: tessaril --headless --script THIS_FILE --data-dir A_NEW_FOLDER\n");
        b.Append("#! ").Append(Magic).Append(' ').Append(Version).Append('\n');
        b.Append("#! seed ").Append(Seed.ToString(CultureInfo.InvariantCulture)).Append('\n');
        b.Append("#! size ").Append(Width.ToString(CultureInfo.InvariantCulture)).Append('x').Append(Height.ToString(CultureInfo.InvariantCulture)).Append('\n');
        b.Append("#! frame-seconds ").Append(FrameSeconds.ToString("R", CultureInfo.InvariantCulture)).Append('\n');
        b.Append("#! clock ").Append(ClockOriginUnixMs.ToString(CultureInfo.InvariantCulture)).Append('\n');
        if (LevelsDir is not null) b.Append("#! levels-dir ").Append(JsonSerializer.Serialize(LevelsDir)).Append('\n');
        if (LevelFile is not null) b.Append("#! level-file ").Append(JsonSerializer.Serialize(LevelFile)).Append('\n');
        if (PlayerLevels is not null) b.Append("#! player-levels ").Append(JsonSerializer.Serialize(PlayerLevels)).Append('\n');
        foreach (var (key, value) in Settings)
            b.Append("#! set ").Append(JsonSerializer.Serialize(new[] { key, value })).Append('\n');
        foreach (var (key, value) in Store)
        {
            string kind = value switch { int => "int", float => "float", _ => "text" };
            b.Append("#! store [\"").Append(kind).Append("\",").Append(JsonSerializer.Serialize(key)).Append(',')
             .Append(value switch
             {
                 int i => i.ToString(CultureInfo.InvariantCulture),
                 float f => f.ToString("R", CultureInfo.InvariantCulture),
                 _ => JsonSerializer.Serialize((string)value),
             }).Append("]\n");
        }
        return b.ToString();
    }

    /// <summary>What the run starts from: its options, its settings but the secret ones, and its store but the statistics client's values.</summary>
    public static Recording Of(AppOptions options, Engine.Core.Settings settings, PreferenceStore prefs, long clockOriginUnixMs, string dataFolder)
    {
        var own = Path.Combine(dataFolder, Content.Levels.LevelSet.PlayerFolderName);
        var r = new Recording
        {
            Seed = options.Seed,
            Width = options.WindowWidth,
            Height = options.WindowHeight,
            FrameSeconds = options.FrameSeconds,
            ClockOriginUnixMs = clockOriginUnixMs,
            LevelsDir = options.LevelsDir is { } dir ? Path.GetFullPath(dir) : null,
            LevelFile = options.LevelFile is { } file ? Path.GetFullPath(file) : null,
            PlayerLevels = options.LevelsDir is null && options.LevelFile is null && Directory.Exists(own) && Directory.GetFiles(own, "*.json").Length > 0 ? own : null,
        };
        foreach (var pair in settings.All())
            if (!IsSecret(pair.Key)) r.Settings.Add(pair);
        foreach (var pair in prefs.Snapshot())
            if (!pair.Key.StartsWith(StatisticsStorePrefix, StringComparison.Ordinal) && !(pair.Value is float f && !float.IsFinite(f)))
                r.Store.Add(pair);
        return r;
    }

    // ---- reading ----

    /// <summary>Reads one <c>#!</c> line of a script into <paramref name="recording"/> (made at the first one, which must name the format).</summary>
    public static void ReadLine(ref Recording? recording, string line, Func<string, FormatException> error)
    {
        var body = line[2..].Trim();
        int space = body.IndexOf(' ');
        string word = space < 0 ? body : body[..space];
        string rest = space < 0 ? "" : body[(space + 1)..].Trim();
        if (recording is null)
        {
            if (word != Magic) throw error($"a recording starts with \"#! {Magic} {Version}\"");
            if (rest != Version.ToString(CultureInfo.InvariantCulture)) throw error($"this game replays recordings of version {Version}, not \"{rest}\"");
            recording = new Recording();
            return;
        }
        switch (word)
        {
            case Magic:
                throw error("the recording names its format twice");
            case "seed":
                recording.Seed = Int(rest, error);
                break;
            case "size":
                var wh = rest.Split('x');
                if (wh.Length != 2) throw error("size needs WIDTHxHEIGHT");
                recording.Width = Int(wh[0], error);
                recording.Height = Int(wh[1], error);
                if (recording.Width < 1 || recording.Height < 1) throw error("size needs a width and a height of 1 or more");
                break;
            case "frame-seconds":
                if (!float.TryParse(rest, NumberStyles.Float, CultureInfo.InvariantCulture, out float seconds) || !float.IsFinite(seconds) || seconds <= 0f || seconds > 1f)
                    throw error("frame-seconds needs a number above 0 and at most 1");
                recording.FrameSeconds = seconds;
                break;
            case "clock":
                if (!long.TryParse(rest, NumberStyles.Integer, CultureInfo.InvariantCulture, out long origin) || origin < 0)
                    throw error("clock needs the Unix time in milliseconds");
                recording.ClockOriginUnixMs = origin;
                break;
            case "set":
                var pair = Json<string[]>(rest, error);
                if (pair is not { Length: 2 } || string.IsNullOrWhiteSpace(pair[0])) throw error("set needs [\"key\", \"value\"]");
                recording.Settings.Add(new(pair[0], pair[1] ?? ""));
                break;
            case "store":
                recording.Store.Add(StoreEntry(rest, error));
                break;
            case "end":
                recording.End = EndState.Parse(rest, error);
                break;
            case "levels-dir":
                recording.LevelsDir = Json<string>(rest, error) ?? throw error("levels-dir needs a folder");
                break;
            case "level-file":
                recording.LevelFile = Json<string>(rest, error) ?? throw error("level-file needs a file");
                break;
            case "player-levels":
                recording.PlayerLevels = Json<string>(rest, error) ?? throw error("player-levels needs a folder");
                break;
            default:
                throw error($"\"{word}\" is not a recording line (seed, size, frame-seconds, clock, levels-dir, level-file, player-levels, set, store, end)");
        }
    }

    private static KeyValuePair<string, object> StoreEntry(string json, Func<string, FormatException> error)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            var e = doc.RootElement;
            if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 3 || e[0].ValueKind != JsonValueKind.String || e[1].ValueKind != JsonValueKind.String
                || StrictJson.Find(e, duplicateKeys: false) is not null)
                throw error("store needs [\"int\" | \"float\" | \"text\", \"key\", value]");
            string key = e[1].GetString()!;
            object value = e[0].GetString() switch
            {
                "int" when e[2].ValueKind == JsonValueKind.Number && e[2].TryGetInt32(out int i) => i,
                "float" when e[2].ValueKind == JsonValueKind.Number && e[2].TryGetSingle(out float f) && float.IsFinite(f) => f,
                "text" when e[2].ValueKind == JsonValueKind.String => e[2].GetString()!,
                _ => throw error($"the stored value of \"{key}\" is not of its kind"),
            };
            return new(key, value);
        }
        catch (JsonException e)
        {
            throw error($"store needs a JSON list ({e.Message})");
        }
    }

    private static T? Json<T>(string json, Func<string, FormatException> error)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (StrictJson.Find(doc.RootElement, duplicateKeys: false) is { } problem) throw error($"the value {problem.What}");
            return doc.RootElement.Deserialize<T>();
        }
        catch (JsonException e)
        {
            throw error($"not JSON ({e.Message})");
        }
    }

    private static int Int(string text, Func<string, FormatException> error) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : throw error($"\"{text}\" is not a whole number");
}
