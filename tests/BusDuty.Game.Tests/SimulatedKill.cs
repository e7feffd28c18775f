namespace BusDuty.Game.Tests;

/// <summary>Stands for the process dying: nothing in the game catches it, so no clean-up runs.</summary>
internal sealed class SimulatedKill : Exception
{
}
