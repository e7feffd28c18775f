namespace BusDuty.Game;

/// <summary>Which body and skin a bus number stands for, and the bus number the game carries on with (the body, 1 to 3).</summary>
public readonly record struct BusChoice(int Body, int Skin, int CurrentBus);
