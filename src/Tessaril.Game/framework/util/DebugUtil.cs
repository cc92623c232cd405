using System.Diagnostics;
using System.Runtime.CompilerServices;
using Tessaril.Engine.Core;

namespace qvutil;

/// <summary>The debug printer: log lines with the product name (or the installer name) in brackets in front.</summary>
public static class DebugUtil
{
    /// <summary>Logs "[product]text", with no space after the bracket.</summary>
    public static void print(object? text) =>
        Log.Info("[" + ApplicationInfo.Current.ProductName + "]" + text);

    /// <summary>The same, with the product name of <paramref name="world"/>, for code that has its world at hand.</summary>
    public static void print(World world, object? text) =>
        Log.Info("[" + ApplicationInfo.Of(world).ProductName + "]" + text);

    /// <summary>Logs "[installer]text", then the current call stack from this method outwards, one frame a line.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static void printStack(object? text)
    {
        Log.Info("[" + ApplicationInfo.Current.InstallerName + "]" + text);
        Log.Info("-------------------- stack list start ------------------");
        var frames = new StackTrace(0, fNeedFileInfo: true).GetFrames();
        for (int i = 0; i < frames.Length; i++)
        {
            var frame = frames[i];
            Log.Info("   [" + i + "] <" + frame.GetMethod()?.Name + "> File:" + frame.GetFileName() + " (line:" + frame.GetFileLineNumber() + ")");
        }
        Log.Info("-------------------- stack list end  ------------------");
    }
}
