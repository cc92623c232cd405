/*
 * Checks BaseLoader and TextLoader against real files in a temporary directory: decoding, missing
 * files, name lookup in the three folders, and refusal of names or links that lead outside.
 * RecordingLoader captures what the base class passes to loadData, while TextLoader shows the
 * decoded text. The data and app folders sit under one root, so a file placed directly in that
 * root lies outside both of them.
 */
using System.Text;
using qvutil;
using Tessaril.Engine.Core;

namespace Tessaril.Game.Tests.Framework;

[Collection("Log")]
public sealed class LoaderTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "tessaril-loader-" + Guid.NewGuid().ToString("N"));
    private readonly ApplicationPaths _paths;

    public LoaderTests()
    {
        _paths = new ApplicationPaths(Path.Combine(_root, "data"), Path.Combine(_root, "app"));
        // Only the data folder is made up front; Write and the link test create the others when
        // they need them.
        Directory.CreateDirectory(_paths.persistentDataPath);
    }

    /// <summary>
    /// Recursive deletion removes symbolic links themselves without following them, so the link
    /// back to the root does no harm.
    /// </summary>
    public void Dispose() => Directory.Delete(_root, recursive: true);

    private void Write(string folder, string relative, byte[] bytes)
    {
        var path = Path.Combine(folder, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    /// <summary>Keeps what <see cref="BaseLoader"/> hands to loadData.</summary>
    private sealed class RecordingLoader(string name, ApplicationPaths paths) : BaseLoader(name, paths)
    {
        public int Calls;
        /// <summary>
        /// Starts as a non-null marker, so a null seen later proves that loadData was called with
        /// null.
        /// </summary>
        public byte[]? Received = [0xAA];

        protected override bool loadData(byte[]? data)
        {
            Calls++;
            Received = data;
            return true;
        }
    }

    /// <summary>
    /// Each row holds a default encoding name, the bytes and the expected text. A mark decides the
    /// encoding and is stripped; without one the named encoding applies, or the system default for
    /// an empty name. The names are the display names from EncodingName.
    /// </summary>
    public static TheoryData<string, byte[], string> Texts => new()
    {
        { "", [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("héllo")], "héllo" },
        { "", [0xFE, 0xFF, .. Encoding.BigEndianUnicode.GetBytes("hé")], "hé" },
        { "", [0xFF, 0xFE, .. Encoding.Unicode.GetBytes("hé")], "hé" },
        { "", Encoding.UTF8.GetBytes("plain é"), "plain é" },
        { Encoding.Unicode.EncodingName, Encoding.Unicode.GetBytes("wide é"), "wide é" },
        { Encoding.UTF8.EncodingName, [0xEF, 0xBB], "\uFFFD" }, // too short for a mark: decoded as it is
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void TextLoader_FollowsTheByteOrderMark_AndLeavesItOut(string defaultEncoding, byte[] bytes, string expected)
    {
        Write(_paths.persistentDataPath, "text.txt", bytes);
        var loader = new TextLoader(defaultEncoding, _paths);

        Assert.True(loader.loadFile("text.txt"));

        Assert.Equal(expected, loader.data);
        // The length counts raw bytes including the mark: the first row has 3 + 6 = 9 bytes but
        // only 5 characters.
        Assert.Equal(bytes.Length, loader.filelength);
    }

    [Fact]
    public void TextLoader_WithoutEncodingName_UsesTheSystemDefault()
    {
        Assert.Equal(Encoding.Default.EncodingName, new TextLoader("", _paths).defaultEncoding);
    }

    [Fact]
    public void EmptyFile_HasLengthZero_AndHandsOverNoBuffer()
    {
        Write(_paths.persistentDataPath, "saves/empty.dat", []);
        // The loader's name acts as a subfolder: "empty.dat" is looked up under "saves", as the
        // recorded filename below shows.
        var loader = new RecordingLoader("saves", _paths);

        Assert.True(loader.loadFile("empty.dat"));

        Assert.Equal(0, loader.filelength);
        Assert.Equal(1, loader.Calls);
        // An empty file still reaches loadData once, but with null instead of an empty array, so
        // every loader has to accept null.
        Assert.Null(loader.Received);
        Assert.Equal(_paths.persistentDataPath + "/saves/empty.dat", loader.filename);
        // TextLoader turns that null into an empty string.
        Assert.Equal("", LoadText("saves/empty.dat"));
    }

    private string LoadText(string relative)
    {
        var loader = new TextLoader("", _paths);
        loader.loadFile(relative);
        return loader.data;
    }

    [Fact]
    public void MissingFile_InTheDataFolder_Throws()
    {
        var loader = new RecordingLoader("", _paths);

        Assert.Throws<FileNotFoundException>(() => loader.loadFile("absent.txt"));
        // A missing folder gives the same exception type as a missing file, where .NET's own file
        // opening would throw DirectoryNotFoundException.
        Assert.Throws<FileNotFoundException>(() => loader.loadFile("no/such/folder.txt"));
    }

    [Theory]
    [InlineData("levels/map.txt", "assets/Resources/levels/map.txt")]
    [InlineData("levels/map", "assets/Resources/levels/map.asset")]
    public void Resources_AreFoundByNameWithoutExtension_AndRecordedInThePhonesForm(string name, string recorded)
    {
        Write(_paths.resourcesFolder, "levels/map.json", Encoding.UTF8.GetBytes("{\"map\":1}"));
        // Shares the prefix "map", so a lookup that matched only the start of the name could pick
        // the wrong file.
        Write(_paths.resourcesFolder, "levels/mapping.json", Encoding.UTF8.GetBytes("other"));
        var loader = new TextLoader("", _paths);

        Assert.True(loader.loadFileFromResources(name));

        Assert.Equal("{\"map\":1}", loader.data);
        // The recorded name keeps the requested extension, or gets .asset when none was given; it
        // never shows the .json found on disk.
        Assert.Equal(recorded, loader.filename);
        Assert.Equal(9, loader.filelength);
    }

    [Fact]
    public void MissingResource_WarnsWithTheRecordedName()
    {
        using var log = new LogCapture();
        var loader = new TextLoader("", _paths);

        // Unlike a missing data file, a missing resource returns false and logs a warning.
        Assert.False(loader.loadFileFromResources("levels/none"));

        Assert.Equal(["[BaseLoader] load asset error: assets/Resources/levels/none.asset"], log.Lines);
    }

    [Fact]
    public void StreamingAssets_AreReadFromTheShippedAssets_AndAMissingOneIsNotReady()
    {
        Write(_paths.streamingAssetsFolder, "intro.asset", Encoding.UTF8.GetBytes("hello"));
        var loader = new TextLoader("", _paths);

        Assert.True(loader.loadFileFromStreaming("intro"));

        Assert.Equal("hello", loader.data);
        // Only the recorded name has the jar form; the bytes come from the plain file written
        // above, found after .asset was added to "intro".
        Assert.Equal("jar:file://" + _paths.dataPath + "!/assets/intro.asset", loader.filename);
        Assert.False(loader.loadFileFromStreaming("outro.txt"));
    }

    /// <summary>
    /// A rooted name needs its own row, because Path.Combine discards the folder when the second
    /// part is absolute.
    /// </summary>
    public static TheoryData<string, string> Escapes => new()
    {
        { "file", "../../etc/passwd" },
        { "file", "/etc/passwd" },
        { "streaming", "../../../etc/passwd" },
        { "resources", "../../etc/passwd" },
    };

    [Theory]
    [MemberData(nameof(Escapes))]
    public void NamesLeadingOutOfTheirFolder_AreRefused(string place, string name)
    {
        Write(_root, "secret.txt", Encoding.UTF8.GetBytes("secret")); // beside the folders, reachable by "../"
        using var log = new LogCapture();
        var loader = new RecordingLoader("", _paths);

        bool loaded = place switch
        {
            "file" => loader.loadFile(name),
            "streaming" => loader.loadFileFromStreaming(name),
            _ => loader.loadFileFromResources(name),
        };

        Assert.False(loaded);
        Assert.Equal(0, loader.Calls);
        // A merely missing resource or streaming asset also returns false, so this line is what
        // tells a refusal from a failed lookup.
        Assert.Equal(["[BaseLoader] refused a name that leads outside its folder: " + name], log.Lines);
        Assert.False(new RecordingLoader("", _paths).loadFileFromStreaming("../../secret.txt"));
    }

    public static TheoryData<string, string, string> Links => new()
    {
        // place, link name (it points at the "target" column, a path relative to the test's root), target
        { "file", "leak.txt", "secret.txt" },
        { "file", "saves", "." },
        { "streaming", "leak.asset", "secret.txt" },
        { "resources", "levels/leak.txt", "secret.txt" },
    };

    /// <summary>A link inside a folder that points out of it is refused like "../"; the loader never throws for a name.</summary>
    [Theory]
    [MemberData(nameof(Links))]
    public void LinksLeadingOutOfTheirFolder_AreRefused(string place, string link, string target)
    {
        Write(_root, "secret.txt", Encoding.UTF8.GetBytes("secret"));
        var folder = place switch { "file" => _paths.persistentDataPath, "streaming" => _paths.streamingAssetsFolder, _ => _paths.resourcesFolder };
        var linkPath = Path.Combine(folder, link);
        Directory.CreateDirectory(Path.GetDirectoryName(linkPath)!);
        // A target of "." makes the link a folder pointing at the root. The request is then
        // saves/secret.txt, where the link is in the middle of the path, so checking only the last
        // part would miss it.
        if (target == ".") Directory.CreateSymbolicLink(linkPath, _root);
        else File.CreateSymbolicLink(linkPath, Path.Combine(_root, target));
        using var log = new LogCapture();
        var loader = new RecordingLoader("", _paths);

        bool loaded = place switch
        {
            "file" => loader.loadFile(target == "." ? "saves/secret.txt" : link),
            "streaming" => loader.loadFileFromStreaming(link),
            _ => loader.loadFileFromResources("levels/leak"),
        };

        Assert.False(loaded);
        Assert.Equal(0, loader.Calls);
    }

    [Fact]
    public void LinkThatStaysInsideItsFolder_IsFollowed_AndANameWithNul_IsRefused()
    {
        Write(_paths.persistentDataPath, "real.txt", Encoding.UTF8.GetBytes("inside"));
        File.CreateSymbolicLink(Path.Combine(_paths.persistentDataPath, "alias.txt"), Path.Combine(_paths.persistentDataPath, "real.txt"));
        using var log = new LogCapture();

        // A link is judged by where it ends, so one whose target stays in the folder is read
        // normally.
        Assert.Equal("inside", LoadText("alias.txt"));
        // .NET file calls throw for a NUL in a path, but the loader must return false. As real.txt
        // exists, cutting the name at the NUL would wrongly find it.
        Assert.False(new RecordingLoader("", _paths).loadFile("real.txt\0.png"));
        Assert.False(new RecordingLoader("", _paths).loadFileFromStreaming("a\0b"));
        Assert.False(new RecordingLoader("", _paths).loadFileFromResources("a\0b"));
    }

    [Fact]
    public void Loader_WithoutPaths_ReadsTheFrameworkWorldsDataFolder()
    {
        // The world is created first, because a loader built without paths takes its data folder
        // from it.
        using var w = new TestWorld(dataFolder: _paths.persistentDataPath);
        Write(_paths.persistentDataPath, "note.txt", Encoding.UTF8.GetBytes("from the world"));

        var loader = new TextLoader("");

        Assert.True(loader.loadFile("note.txt"));
        Assert.Equal("from the world", loader.data);
    }
}
