using System.Runtime.InteropServices;

namespace BusDuty.Desktop;

/// <summary>
/// The few OpenGL calls raylib does not reach, straight from the system's GL library. Each caller asks
/// <see cref="Try"/> first: where the library cannot be called (no GL on the machine, another name) they are
/// skipped from then on and the picture is drawn without them.
/// </summary>
internal static partial class RawGl
{
    public const int StencilTest = 0x0B90;
    public const int StencilBufferBit = 0x0400;
    public const int Equal = 0x0202;
    public const int Keep = 0x1E00;
    public const int Increment = 0x1E02;

    private static bool unavailable;

    /// <summary>Runs <paramref name="call"/> unless the library is known to be out of reach; false when it is.</summary>
    public static bool Try(Action call)
    {
        if (unavailable)
            return false;
        try
        {
            call();
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            unavailable = true;
            return false;
        }
    }

    [LibraryImport("libGL.so.1")]
    public static partial void glEnable(int cap);

    [LibraryImport("libGL.so.1")]
    public static partial void glDisable(int cap);

    [LibraryImport("libGL.so.1")]
    public static partial void glStencilFunc(int func, int reference, uint mask);

    [LibraryImport("libGL.so.1")]
    public static partial void glStencilOp(int fail, int depthFail, int pass);

    [LibraryImport("libGL.so.1")]
    public static partial void glStencilMask(uint mask);

    [LibraryImport("libGL.so.1")]
    public static partial void glClearStencil(int value);

    [LibraryImport("libGL.so.1")]
    public static partial void glClear(int mask);

    [LibraryImport("libGL.so.1")]
    public static partial void glFlush();
}
