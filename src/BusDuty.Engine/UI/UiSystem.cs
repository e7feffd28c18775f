namespace BusDuty.Engine;

/// <summary>Turns the pointer into presses on UI buttons.</summary>
public sealed class UiSystem
{
    internal void ProcessPointer(InputState input)
    {
    }
}
