/*
 * Checks how FileSink behaves when its target refuses lines or cannot be opened. The sink reports
 * trouble on Console.Error, so the constructor swaps in a StringWriter and Dispose restores the
 * saved writer. Console and Log are shared by the whole process, which is why the class joins the
 * "Log" collection and removes its sink after use.
 */
using Tessaril.Engine.Core;
using Tessaril.Engine.Tests.Storage;

namespace Tessaril.Engine.Tests.Core;

/// <summary>A log file that stops taking lines never fails the code that logs.</summary>
[Collection("Log")]
public sealed class LogFileTests : IDisposable
{
    private readonly TempFolder _folder = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the real writer and not
    /// the replacement.
    /// </summary>
    private readonly TextWriter _consoleError = Console.Error;
    private readonly StringWriter _console = new();

    public LogFileTests() => Console.SetError(_console);

    public void Dispose()
    {
        Console.SetError(_consoleError);
        _folder.Dispose();
    }

    public static TheoryData<string> Targets => new() { "/dev/full", "failing stream" };

    /// <summary>
    /// The name is passed along with the stream, since the notice has to name the target in both
    /// cases.
    /// </summary>
    private static FileSink Open(string target) => target == "failing stream"
        ? new FileSink(new FailingStream(), target)
        : new FileSink(target);

    [Theory]
    [MemberData(nameof(Targets))]
    public void SinkThatCannotWrite_SaysSoOnceOnTheConsole_AndGoesQuiet(string target)
    {
        if (target.StartsWith('/') && !File.Exists(target)) return; // no such device on this system
        var sink = Open(target);
        Log.AddSink(sink);
        try
        {
            for (int i = 0; i < 5; i++) Log.Error("line " + i);
        }
        finally
        {
            // Left in place, the broken sink would also receive the lines of later tests.
            Log.RemoveSink(sink);
        }

        var said = _console.ToString().Split('\n').Where(l => l.Contains("cannot be written")).ToArray();
        var line = Assert.Single(said);
        Assert.Contains(target, line);
        Assert.Contains("console only", line);
    }

    [Fact]
    public void LogPathThatIsAFolder_IsRefusedWithTheReason()
    {
        var path = _folder.File("tessaril.log");
        Directory.CreateDirectory(path);

        // Assert.Throws wants this exact type; the UnauthorizedAccessException that .NET gives for
        // opening a folder would not pass.
        var e = Assert.Throws<IOException>(() => new FileSink(path));

        Assert.Contains(path, e.Message);
        Assert.Contains("is a folder", e.Message);
    }

    private sealed class FailingStream : MemoryStream
    {
        /// <summary>
        /// Both overloads are overridden because a writer may use either, and MemoryStream would
        /// accept the bytes.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count) => throw new IOException("No space left on device");
        public override void Write(ReadOnlySpan<byte> buffer) => throw new IOException("No space left on device");
    }
}
