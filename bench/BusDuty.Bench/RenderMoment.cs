using BusDuty.Game;

namespace BusDuty.Bench;

/// <summary>
/// A busy moment of play to draw: how the level starts and what is done to reach the moment. A highway run
/// takes no mode, level or bus (<see cref="Mode"/> 0).
/// </summary>
internal sealed record RenderMoment(string Name, int Mode, int Level, bool Autoplay, float Seconds, Action<GameHost>? Reach = null,
    string Scene = "2");
