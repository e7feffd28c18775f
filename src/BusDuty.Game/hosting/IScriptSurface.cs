namespace BusDuty.Game;

/// <summary>What a script can touch and see besides keys and the log.</summary>
public interface IScriptSurface
{
    /// <summary>Presses (pointer down, then up) the active, interactable button named or labelled <paramref name="text"/>.</summary>
    bool TryPress(string text);

    /// <summary>True when an active UI text shows <paramref name="text"/>.</summary>
    bool IsTextShown(string text);

    /// <summary>Saves the picture on screen; false when there is none (a headless run).</summary>
    bool TrySaveScreenshot(string path);
}
