/*
 * Looks the UI up through the current runtime on each call, so it keeps no button or text that
 * could go stale between calls.
 */
using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>A script's hands and eyes on the engine's own UI.</summary>
public sealed class EngineScriptSurface(Func<string, bool>? screenshot) : IScriptSurface
{
    public bool TryPress(string text)
    {
        var button = Runtime.Current.Ui.FindReachableButton(text);
        if (button is null)
            return false;
        button.Press();
        return true;
    }

    public bool IsTextShown(string text)
    {
        foreach (var shown in Runtime.Current.Ui.VisibleTexts())
            if (shown.Contains(text, StringComparison.Ordinal))
                return true;
        return false;
    }

    /// <summary>
    /// With no saver delegate the result is false, not an exception.
    /// </summary>
    public bool TrySaveScreenshot(string path) => screenshot?.Invoke(path) ?? false;
}
