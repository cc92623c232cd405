using System.Reflection;
using System.Runtime.InteropServices;

namespace Tessaril.Engine.Raylib;

/// <summary>Clearing only the depth buffer, which rlgl does not offer: one call straight into the system's OpenGL library.</summary>
internal static partial class GlClear
{
    private const uint DepthBufferBit = 0x00000100;

    static GlClear() => NativeLibrary.SetDllImportResolver(typeof(GlClear).Assembly, Resolve);

    public static void Depth() => glClear(DepthBufferBit);

    [LibraryImport("opengl32")]
    private static partial void glClear(uint mask);

    private static IntPtr Resolve(string name, Assembly assembly, DllImportSearchPath? path)
    {
        if (name != "opengl32") return IntPtr.Zero;
        if (OperatingSystem.IsLinux() && NativeLibrary.TryLoad("libGL.so.1", out var gl)) return gl;
        if (OperatingSystem.IsMacOS() && NativeLibrary.TryLoad("/System/Library/Frameworks/OpenGL.framework/OpenGL", out var mac)) return mac;
        return IntPtr.Zero;
    }
}
