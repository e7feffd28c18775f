using System.Runtime.InteropServices;

namespace BusDuty.Desktop;

/// <summary>
/// Lets each pixel take one shadow only, through the stencil buffer (which raylib does not reach): where two
/// flattened shapes overlap the ground is darkened once. Falls back to plain blending where the GL library
/// cannot be called.
/// </summary>
internal static partial class ShadowStencil
{
    private const int StencilTest = 0x0B90;
    private const int StencilBufferBit = 0x0400;
    private const int Equal = 0x0202;
    private const int Keep = 0x1E00;
    private const int Increment = 0x1E02;

    private static bool unavailable;

    /// <summary>
    /// Clears the stencil of the current scissor rectangle. Done as a camera starts, with its other clears,
    /// which a software renderer folds into starting each tile rather than a pass of its own mid-frame.
    /// </summary>
    public static void Clear()
    {
        if (unavailable)
            return;
        try
        {
            glStencilMask(0xFF);
            glClearStencil(0);
            glClear(StencilBufferBit);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            unavailable = true;
        }
    }

    /// <summary>Lets only pixels no shadow has marked since <see cref="Clear"/> through, marking them.</summary>
    public static bool Begin()
    {
        if (unavailable)
            return false;
        try
        {
            glEnable(StencilTest);
            glStencilFunc(Equal, 0, 0xFF);
            glStencilOp(Keep, Keep, Increment);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            unavailable = true;
            return false;
        }
    }

    public static void End() => glDisable(StencilTest);

    [LibraryImport("libGL.so.1")]
    private static partial void glEnable(int cap);

    [LibraryImport("libGL.so.1")]
    private static partial void glDisable(int cap);

    [LibraryImport("libGL.so.1")]
    private static partial void glStencilFunc(int func, int reference, uint mask);

    [LibraryImport("libGL.so.1")]
    private static partial void glStencilOp(int fail, int depthFail, int pass);

    [LibraryImport("libGL.so.1")]
    private static partial void glStencilMask(uint mask);

    [LibraryImport("libGL.so.1")]
    private static partial void glClearStencil(int value);

    [LibraryImport("libGL.so.1")]
    private static partial void glClear(int mask);
}
