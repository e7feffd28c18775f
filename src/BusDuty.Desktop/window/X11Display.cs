using System.Runtime.InteropServices;

namespace BusDuty.Desktop;

/// <summary>
/// Asks the X server named by DISPLAY whether it takes connections. The window library crashes the
/// process when it cannot open the display, so the game looks first and says so instead.
/// </summary>
public static class X11Display
{
    public static bool CanOpen()
    {
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
                return false;
            XCloseDisplay(display);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);
}
