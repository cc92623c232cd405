/*
 * Checks the exact log text of DebugUtil: print puts the product name in front, printStack the
 * installer name, followed by a framed list of stack frames. Both take the name from the current
 * world, so each test creates a world before logging.
 */
using qvutil;
using Tessaril.Engine.Core;

namespace Tessaril.Game.Tests.Framework;

[Collection("Log")]
public sealed class DebugUtilTests
{
    [Fact]
    public void Print_PutsTheProductNameInBracketsRightBeforeTheText()
    {
        using var world = new TestWorld();
        using var log = new LogCapture();

        DebugUtil.print("Show InterstitialAd ok");

        Assert.Equal(["[Tessaril]Show InterstitialAd ok"], log.Lines);
    }

    /// <summary>
    /// Without the setting the installer name is empty, but the brackets remain.
    /// </summary>
    [Theory]
    [InlineData(null, "[]where")]
    [InlineData("app.installerName=com.store.vending", "[com.store.vending]where")]
    public void PrintStack_NamesTheInstaller_ThenListsFramesFromItself(string? setting, string first)
    {
        using var world = new TestWorld(setting is null ? null : TestWorld.SettingsOf(setting));
        using var log = new LogCapture();

        DebugUtil.printStack("where");

        var lines = log.Lines;
        Assert.Equal(first, lines[0]);
        Assert.Equal("-------------------- stack list start ------------------", lines[1]);
        Assert.StartsWith("   [0] <printStack> File:", lines[2]);
        // Frame 1 is this test method, so renaming it breaks the pattern. File and line are known
        // only when debug symbols are available.
        Assert.Matches(@"^   \[1\] <PrintStack_NamesTheInstaller_ThenListsFramesFromItself> File:.*DebugUtilTests\.cs \(line:\d+\)$", lines[3]);
        Assert.Equal("-------------------- stack list end  ------------------", lines[^1]);
    }
}
