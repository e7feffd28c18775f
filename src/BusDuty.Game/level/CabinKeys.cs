using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>
/// Keyboard shortcuts of the cabin buttons. A key presses the first of its buttons that is shown and can be
/// pressed, exactly as a click would, so the buttons' lamps and pictures follow. Keys do nothing while the
/// game stands still behind a dialog or while the controls are faded out by a scripted sequence.
/// </summary>
public sealed class CabinKeys : MonoBehaviour
{
    private readonly List<(KeyCode Key, Button[] Buttons)> bindings = new();

    /// <summary>Binds <paramref name="key"/> to one or more buttons, tried in order (toggle pairs share a key).</summary>
    public void Bind(KeyCode key, params Button[] buttons)
    {
        ArgumentNullException.ThrowIfNull(buttons);
        bindings.Add((key, buttons));
    }

    /// <summary>Keys bound so far, in binding order.</summary>
    public int Count => bindings.Count;

    public KeyCode KeyAt(int index) => bindings[index].Key;

    protected override void Update()
    {
        if (Time.TimeScale <= 0f)
            return;
        for (var i = 0; i < bindings.Count; i++)
        {
            var (key, buttons) = bindings[i];
            if (!Input.GetKeyDown(key))
                continue;
            for (var b = 0; b < buttons.Length; b++)
                if (Reachable(buttons[b]))
                {
                    buttons[b].Press();
                    break;
                }
        }
    }

    /// <summary>Shown, pressable and not faded out by a canvas group above it.</summary>
    public static bool Reachable(Button? button)
    {
        if (button is null || button.IsDestroyed || !button.IsInteractable())
            return false;
        for (var t = button.transform; t is not null; t = t.Parent)
            if (t.gameObject.GetComponent<CanvasGroup>() is { } group && group.Alpha < 0.5f)
                return false;
        return true;
    }
}
