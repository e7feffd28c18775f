using static BusDuty.Desktop.RawGl;

namespace BusDuty.Desktop;

/// <summary>
/// Lets each pixel take one shadow only, through the stencil buffer (which raylib does not reach): where two
/// flattened shapes overlap the ground is darkened once. Falls back to plain blending where the GL library
/// cannot be called.
/// </summary>
internal static class ShadowStencil
{
    /// <summary>
    /// Clears the stencil of the current scissor rectangle. Done as a camera starts, with its other clears,
    /// which a software renderer folds into starting each tile rather than a pass of its own mid-frame.
    /// </summary>
    public static void Clear() => Try(static () =>
    {
        glStencilMask(0xFF);
        glClearStencil(0);
        glClear(StencilBufferBit);
    });

    /// <summary>Lets only pixels no shadow has marked since <see cref="Clear"/> through, marking them.</summary>
    public static bool Begin() => Try(static () =>
    {
        glEnable(StencilTest);
        glStencilFunc(Equal, 0, 0xFF);
        glStencilOp(Keep, Keep, Increment);
    });

    public static void End() => glDisable(StencilTest);
}
